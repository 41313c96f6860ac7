using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Rendering.Effects;

/// <summary>How an effect's animation runs over its duration.</summary>
public enum EffectEase
{
    Linear = 0,

    /// <summary>Fast start, slow finish, as a blast front slows down.</summary>
    EaseOut = 1,

    EaseInOut = 2,
}

/// <summary>Evaluates an <see cref="EffectEase"/> curve.</summary>
internal static class EffectEaseCurve
{
    public static float Evaluate(EffectEase ease, float t)
    {
        t = MathUtil.Clamp01(t);
        return ease switch
        {
            EffectEase.EaseOut => 1f - ((1f - t) * (1f - t) * (1f - t)),
            EffectEase.EaseInOut => MathUtil.SmoothStep01(t),
            _ => t,
        };
    }
}
