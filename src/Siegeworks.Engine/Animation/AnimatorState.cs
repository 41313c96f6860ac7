namespace Siegeworks.Engine.Animation;

/// <summary>
/// One state of an <see cref="AnimatorController"/>: a clip, or clips blended by a float parameter, shown while
/// its bool parameter is true (or as the default state when no state's condition holds).
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, string? whenBool, (float Threshold, PoseClip Clip)[] motions, string? blendParameter)
    {
        Name = name;
        WhenBool = whenBool;
        Motions = motions;
        BlendParameter = blendParameter;
    }

    public string Name { get; }

    /// <summary>The bool parameter that selects the state, or null for a state only reached as the default.</summary>
    public string? WhenBool { get; }

    /// <summary>The float parameter that blends the motions, or null for a single clip.</summary>
    public string? BlendParameter { get; }

    /// <summary>Seconds the blend takes to follow its float parameter, so 0 → 1 steps ease in (0: at once).</summary>
    public float BlendDamping { get; set; } = 0.2f;

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    internal (float Threshold, PoseClip Clip)[] Motions { get; }
}
