using System.Numerics;

namespace Siegeworks.Engine.Animation;

/// <summary>
/// A short animation of an object's children: for each child path ("Body", "Body/ArmL") and pose property,
/// keys of (time, value) eased smoothly into each other. Looping clips wrap; others hold their last pose.
/// Clips are shared data: build them once and give them to any number of animators.
/// </summary>
public sealed class PoseClip
{
    private readonly List<PoseTrack> _tracks = new();

    public PoseClip(string name, float length, bool loop = true)
    {
        Name = name;
        Length = Math.Max(1e-3f, length);
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds from the first key to the end of the clip.</summary>
    public float Length { get; }

    public bool Loop { get; }

    internal IReadOnlyList<PoseTrack> Tracks => _tracks;

    /// <summary>Adds a track; keys are (seconds, value) pairs in any order.</summary>
    public PoseClip Track(string path, PoseProperty property, params (float Time, Vector3 Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        }

        _tracks.Add(new PoseTrack(path, property, keys.OrderBy(k => k.Time).ToArray()));
        return this;
    }

    /// <summary>A track that holds one value for the whole clip.</summary>
    public PoseClip Hold(string path, PoseProperty property, Vector3 value) => Track(path, property, (0f, value));

    /// <summary>The clip time for a state that has been playing this long.</summary>
    internal float WrapTime(float time) =>
        Loop ? ((time % Length) + Length) % Length : Math.Clamp(time, 0f, Length);
}
