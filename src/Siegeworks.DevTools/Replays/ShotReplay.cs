using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Input;

namespace Siegeworks.DevTools.Replays;

/// <summary>
/// One shot as the window played it: the game scene's starting point (seed, save and preferences as they were
/// on disk when the scene opened, the frame time) and the input of every frame from the scene's load to the
/// shot's end. Run again from a fresh host, the frames give the same game, bit for bit.
/// </summary>
/// <remarks>
/// Input is kept per frame rather than as the aim at release: the shot's outcome also depends on how long
/// the player took before and after the release (the settling building, the fixed-step phase of the launch),
/// on HUD buttons pressed along the way, and on every earlier shot of the session, and only the frames keep all of that.
/// </remarks>
public sealed class ShotReplay
{
    /// <summary>Game seconds per frame of the recording.</summary>
    public double FrameTime { get; init; } = HostOptions.DefaultFrameTime;

    public int Seed { get; init; }

    /// <summary>The build index of the scene the frames start at.</summary>
    public int SceneIndex { get; init; }

    /// <summary>The text of save.json when the scene opened, or null when there was none.</summary>
    public string? SaveText { get; init; }

    /// <summary>The text of the preference store when the scene opened, or null when there was none.</summary>
    public string? PreferencesText { get; init; }

    /// <summary>The stage index and upgrade levels the save held (for people; the save text is what replays).</summary>
    public int Stage { get; init; }

    public int MonsterLevel { get; init; } = 1;

    public int BombLevel { get; init; } = 1;

    public int RewardLevel { get; init; } = 1;

    /// <summary>The version of the game that recorded it.</summary>
    public string GameVersion { get; init; } = "";

    /// <summary>How many shots reached their result in these frames (this replay's shot is the last).</summary>
    public int Shots { get; init; } = 1;

    /// <summary>What the recording saw at its last frame.</summary>
    public ShotOutcome? Outcome { get; init; }

    public IReadOnlyList<InputSample> Frames { get; init; } = Array.Empty<InputSample>();
}
