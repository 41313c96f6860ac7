using System.CommandLine;
using Siegeworks.DevTools.Replays;

namespace Siegeworks.App.Modes;

/// <summary>
/// <c>--replay FILE</c>: plays a saved shot again from its own save, preferences and seed, headless with
/// <c>--headless</c>, else in the window, and prints whether it ended as recorded (exit code 1 if not).
/// The player's own data folder is never touched: the replay runs in a temporary one.
/// </summary>
internal sealed class ReplayMode : IAppMode
{
    private readonly Option<string?> _replay = new("--replay")
    {
        Description = "Play a saved shot again (replays/shot-NNNN.json in the data folder), headless with --headless or in the window, and check it ends as recorded.",
        HelpName = "FILE",
    };

    public void AddOptions(RootCommand root) => root.Options.Add(_replay);

    /// <summary>A replay runs in a temporary data folder of its own and never touches the player's.</summary>
    public bool KeepsToItsOwnFolders => true;

    public string Flag => _replay.Name;

    public bool IsRequested(ParseResult result) => result.GetValue(_replay) is not null;

    public int Run(AppSettings settings, ParseResult result)
    {
        var path = result.GetValue(_replay)!;
        ShotReplay replay;
        try
        {
            replay = ShotReplayFile.ReadFile(path);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"siegeworks: --replay {path}: {ex.Message}");
            return ExitCodes.BadArguments;
        }

        Console.WriteLine($"replay {path}: stage {replay.Stage + 1}, levels monster {replay.MonsterLevel} / bomb {replay.BombLevel} / reward {replay.RewardLevel}, seed {replay.Seed}, {replay.Frames.Count} frames, recorded by {replay.GameVersion}");
        var folder = Path.Combine(Path.GetTempPath(), $"siegeworks-replay-{Guid.NewGuid():N}");
        try
        {
            if (settings.Headless)
            {
                return Report(replay, ShotReplayRunner.RunHeadless(replay, folder));
            }

            var outcome = ReplayWindow.Run(settings, replay, folder, out int windowExit);
            return windowExit != ExitCodes.Ok ? windowExit : Report(replay, outcome);
        }
        finally
        {
            TryDelete(folder);
        }
    }

    /// <summary>Prints how the replay ended against how the recording did.</summary>
    public static int Report(ShotReplay replay, ShotOutcome? outcome)
    {
        if (outcome is null)
        {
            Console.Error.WriteLine("the replay did not run to its end (the window was closed?)");
            return ExitCodes.Failure;
        }

        Console.WriteLine($"replayed: {outcome}");
        if (replay.Outcome is not { } recorded)
        {
            return ExitCodes.Ok;
        }

        if (recorded == outcome)
        {
            Console.WriteLine("same as recorded, bit for bit");
            return ExitCodes.Ok;
        }

        Console.Error.WriteLine($"differs from the recording: {recorded}");
        return ExitCodes.Failure;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not remove the replay's temporary folder {folder}: {ex.Message}");
        }
    }
}
