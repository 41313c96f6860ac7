using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Localization;

namespace Siegeworks.Game.UI;

/// <summary>
/// Draws a toggle as an on/off switch: a knob that sits right and a green track while the switch reads "on".
/// For toggles whose checked state means "off" (mute music, no vibration) set <see cref="checkedMeansOff"/>,
/// so the player still sees a plain on/off switch.
/// </summary>
public sealed class ToggleSwitchView : Behaviour
{
    public const string OnKey = "switch_on";
    public const string OffKey = "switch_off";

    public Toggle? toggle;

    public Image? track;

    public UIRect? knob;

    public TextLabel? stateText;

    public bool checkedMeansOff;

    /// <summary>Knob centre distance from the track's centre, in canvas units.</summary>
    public float knobTravel = 36f;

    public Color onColor = new(0.3f, 0.79f, 0.42f);

    public Color offColor = new(0.42f, 0.45f, 0.53f);

    /// <summary>Whether the switch reads "on".</summary>
    public bool ShowsOn => toggle is not null && (toggle.IsOn != checkedMeansOff);

    protected override void LateUpdate()
    {
        bool on = ShowsOn;
        if (track is not null)
        {
            track.Color = on ? onColor : offColor;
        }

        if (knob is not null)
        {
            var position = new Vector2(on ? knobTravel : -knobTravel, 0f);
            if (knob.AnchoredPosition != position)
            {
                knob.AnchoredPosition = position;
            }
        }

        if (stateText is not null)
        {
            if (stateText.SceneObject.GetComponent<LanguagePack>() is { } pack)
            {
                pack.SetKey(on ? OnKey : OffKey, on ? "ON" : "OFF");
            }
            else
            {
                stateText.Text = on ? "ON" : "OFF";
            }
        }
    }
}
