using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.Progression;

/// <summary>One buff's icon: its picture, a fill that drains from full to empty, and the whole seconds left.</summary>
public sealed class BuffIcon : Behaviour
{
    private const float TimerSlackSeconds = 0.001f;

    public Image? iconImage;

    public Image? cooldownFill;

    public TextLabel? timerText;

    /// <summary>The duration the icon was created with; a refreshed buff keeps it.</summary>
    public float maxDuration;

    public void Initialize(Sprite? icon, float maxDuration)
    {
        if (iconImage is not null)
        {
            iconImage.Sprite = icon;
        }

        this.maxDuration = maxDuration;
        if (cooldownFill is not null)
        {
            cooldownFill.FillAmount = 1f;
        }

        UpdateTimer(maxDuration);
    }

    public void UpdateStatus(float remaining)
    {
        if (cooldownFill is not null)
        {
            // The image keeps the fill within 0..1; a zero duration reads as empty rather than NaN.
            cooldownFill.FillAmount = maxDuration > 0f ? remaining / maxDuration : 0f;
        }

        UpdateTimer(remaining);
    }

    /// <summary>Whole seconds, rounded up: 29.2 shows "30", 30.0 shows "30".</summary>
    public void UpdateTimer(float time)
    {
        if (timerText is not null)
        {
            // A millisecond of slack absorbs the drift of summed frame steps (10 s of 1/60 s frames leaves 20.00001).
            timerText.Text = ((long)MathF.Ceiling(time - TimerSlackSeconds)).ToString(CultureInfo.InvariantCulture);
        }
    }
}
