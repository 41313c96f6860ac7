using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>Scales its canvas by the player's interface size, from the frame the choice is made.</summary>
public sealed class InterfaceScaler : Behaviour
{
    public Canvas? canvas;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (canvas is not { IsAlive: true } target)
        {
            return;
        }

        float scale = DisplayPreferences.ScaleOf(DisplayPreferences.InterfaceSize);
        if (target.InterfaceScale != scale)
        {
            target.InterfaceScale = scale;
        }
    }
}
