using System.CommandLine;
using System.Globalization;
using Siegeworks.DevTools.Shots;
using Siegeworks.Engine;
using Siegeworks.Engine.Raylib;
using Siegeworks.Game;
using Siegeworks.Game.Scenes;

namespace Siegeworks.App.Modes;

/// <summary>
/// <c>--shot yaw=DEG,pull=P</c>: plays one shot of the game scene as a drag would aim it and prints the
/// states it passed, the destruction ratio and the gold; headless with <c>--headless</c>, else in the window.
/// </summary>
internal sealed class ShotMode : IAppMode
{
    private readonly Option<ShotAim?> _shot = new("--shot")
    {
        Description = "Play one shot and print its states, destruction ratio and gold: yaw=DEG (−45..45 from straight ahead),pull=P (0..1). With --headless it runs without a window; otherwise it plays in the window (with --frames N --screenshot PATH for a picture of frame N).",
        HelpName = "yaw=DEG,pull=P",
        CustomParser = ShotAim.Parse,
    };

    public void AddOptions(RootCommand root) => root.Options.Add(_shot);

    public bool IsRequested(ParseResult result) => result.GetValue(_shot) is not null;

    public int Run(AppSettings settings, ParseResult result)
    {
        var aim = result.GetValue(_shot)!;
        return settings.Headless ? RunHeadless(settings, aim) : RunInWindow(settings, aim);
    }

    // Without --headless the same shot plays in the window; --frames N --screenshot catches any moment of it.
    private static int RunInWindow(AppSettings settings, ShotAim aim)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"shot in the window: yaw {aim.Yaw:0.##}°, pull {aim.Pull:0.##}"));
        var input = new ScriptedInput();
        var host = new RaylibHost(settings.HostOptions(SiegeworksGame.Scenes), settings.WindowOptions())
        {
            Input = input,
            OnStarted = game => game.AddSystem(new ShotPlaySystem(aim, input)),
        };
        return host.Run(GameScene.BuildIndex);
    }

    private static int RunHeadless(AppSettings settings, ShotAim aim)
    {
        using var host = new HeadlessHost(new HostOptions
        {
            Scenes = SiegeworksGame.Scenes,
            DataDirectory = settings.DataDirectory,
            Seed = settings.Seed,
            ScreenWidth = settings.Window.Width,
            ScreenHeight = settings.Window.Height,

            // The shot presses the HUD's buttons, so it lays them out on the screen the flags describe.
            SafeArea = settings.SafeArea,
            DevelopmentBuild = settings.Development,
            WriteLogFile = true,
            RethrowCallbackErrors = false,
        });
        host.LoadScene(GameScene.BuildIndex);
        var shot = new ScriptedShot(host);
        bool played = shot.Play(aim.Yaw, aim.Pull);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"shot: yaw {aim.Yaw:0.##}°, pull {aim.Pull:0.##}"));
        Console.WriteLine(shot.Report);
        foreach (var error in host.Log.Errors)
        {
            Console.Error.WriteLine($"error: {error.Message}");
        }

        return played ? ExitCodes.Ok : ExitCodes.Failure;
    }
}
