using System.CommandLine;
using System.Globalization;
using Siegeworks.DevTools.Replays;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Storage;
using Siegeworks.Game;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Shots;

namespace Siegeworks.App.Modes;

/// <summary>
/// <c>--shot yaw=DEG,pull=P</c>: plays one shot of the game scene as a drag would aim it and prints the
/// states it passed, the destruction ratio and the gold; headless with <c>--headless</c>, else in the window.
/// The window shows the very shot the headless host plays: it is played headless first, with every button
/// pressed by the pointer, and its frames are then replayed in the window.
/// </summary>
internal sealed class ShotMode : IAppMode
{
    private readonly Option<ShotAim?> _shot = new("--shot")
    {
        Description = "Play one shot and print its states, destruction ratio and gold: yaw=DEG (−45..45 from straight ahead),pull=P (0..1), and hold to press again after the release and hold until the result (the wait runs fast). With --headless it runs without a window; otherwise the same shot plays in the window (with --frames N --screenshot PATH for a picture of frame N).",
        HelpName = "yaw=DEG,pull=P[,hold]",
        CustomParser = ShotAim.ParseShot,
    };

    public void AddOptions(RootCommand root) => root.Options.Add(_shot);

    public string Flag => _shot.Name;

    public bool IsRequested(ParseResult result) => result.GetValue(_shot) is not null;

    public int Run(AppSettings settings, ParseResult result)
    {
        var aim = result.GetValue(_shot)!;
        return settings.Headless ? RunHeadless(settings, aim) : RunInWindow(settings, aim);
    }

    private static int RunInWindow(AppSettings settings, ShotAim aim)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"shot in the window: yaw {aim.Yaw:0.##}°, pull {aim.Pull:0.##}{(aim.Hold ? ", held after the release" : "")}"));
        var folder = Path.Combine(Path.GetTempPath(), $"siegeworks-shot-{Guid.NewGuid():N}");
        try
        {
            var recorder = new ShotReplayRecorder(settings.Seed, GameRuns.ScriptedFrameTime);
            var headlessData = Path.Combine(folder, "headless");
            CopySave(headlessData);
            string? file;
            using (var host = new HeadlessHost(ShotHostOptions(settings, headlessData), recorder.Wrap))
            {
                recorder.Attach(host.Host);
                host.LoadScene(GameScene.BuildIndex);
                var shot = new ScriptedShot(host) { HoldAfterRelease = aim.Hold };
                bool played = shot.Play(aim.Yaw, aim.Pull);
                recorder.Flush();
                Console.WriteLine($"headless: {shot.Report.StatePath}");
                file = played ? recorder.LastFile : null;
            }

            // One host runs per process at a time: the window opens once the headless one is gone. Its data
            // folder was a temporary one; the log and a crash report go back to the player's.
            AppPaths.SetPersistentDataOverride(settings.DataDirectory);
            if (file is null)
            {
                Console.Error.WriteLine("the shot never reached its result headless; nothing to show");
                return ExitCodes.Failure;
            }

            var replay = ShotReplayFile.ReadFile(file);
            var outcome = ReplayWindow.Run(settings, replay, Path.Combine(folder, "window"), out int windowExit);
            return windowExit != ExitCodes.Ok ? windowExit : ReplayMode.Report(replay, outcome);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Could not remove {folder}: {ex.Message}");
            }
        }
    }

    private static int RunHeadless(AppSettings settings, ShotAim aim)
    {
        using var host = new HeadlessHost(ShotHostOptions(settings, settings.DataDirectory));
        host.LoadScene(GameScene.BuildIndex);
        var shot = new ScriptedShot(host) { HoldAfterRelease = aim.Hold };
        bool played = shot.Play(aim.Yaw, aim.Pull);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"shot: yaw {aim.Yaw:0.##}°, pull {aim.Pull:0.##}{(aim.Hold ? ", held after the release" : "")}"));
        Console.WriteLine(shot.Report);
        foreach (var error in host.Log.Errors)
        {
            Console.Error.WriteLine($"error: {error.Message}");
        }

        return played ? ExitCodes.Ok : ExitCodes.Failure;
    }

    private static HostOptions ShotHostOptions(AppSettings settings, string? dataDirectory) => new()
    {
        Scenes = SiegeworksGame.Scenes,
        DataDirectory = dataDirectory,
        Seed = settings.Seed,
        ScreenWidth = settings.Window.Width,
        ScreenHeight = settings.Window.Height,

        // The shot presses the HUD's buttons, so it lays them out on the screen the flags describe.
        SafeArea = settings.SafeArea,
        DevelopmentBuild = settings.Development,
        WriteLogFile = true,
        RethrowCallbackErrors = false,
    };

    // The window's shot starts from the player's save, as the headless one does, without writing to it.
    private static void CopySave(string folder)
    {
        Directory.CreateDirectory(folder);
        var save = Path.Combine(AppPaths.PersistentData, Game.Progression.SaveManager.FileName);
        var read = UserFile.ReadText(save, Game.Progression.SaveManager.MaxFileBytes);
        if (read.Status == UserFileStatus.Read)
        {
            AtomicFile.WriteAllText(Path.Combine(folder, Game.Progression.SaveManager.FileName), read.Text);
        }
        else if (read.Status != UserFileStatus.Missing)
        {
            Console.Error.WriteLine($"the save {save} is not used for the shot: {read.Problem}");
        }
    }
}
