using System.CommandLine;
using System.Globalization;
using Siegeworks.Engine;
using Siegeworks.Game;
using Siegeworks.Game.Match;
using Siegeworks.Game.Scenes;

namespace Siegeworks.App.Modes;

/// <summary>
/// <c>--headless --shot yaw=DEG,pull=P</c>: plays one shot of the game scene headless, as a drag would aim
/// it, and prints the states it passed, the destruction ratio and the gold.
/// </summary>
internal sealed class ShotMode : IAppMode
{
    private readonly Option<ShotAim?> _shot = new("--shot")
    {
        Description = "Play one shot headless and print its states, destruction ratio and gold: yaw=DEG (−45..45 from straight ahead),pull=P (0..1).",
        HelpName = "yaw=DEG,pull=P",
        CustomParser = ShotAim.Parse,
    };

    public void AddOptions(RootCommand root) => root.Options.Add(_shot);

    public bool IsRequested(ParseResult result) => result.GetValue(_shot) is not null;

    public int Run(AppSettings settings, ParseResult result)
    {
        var aim = result.GetValue(_shot)!;
        using var host = new HeadlessHost(new HostOptions
        {
            Scenes = SiegeworksGame.Scenes,
            DataDirectory = settings.DataDirectory,
            Seed = settings.Seed,
            ScreenWidth = settings.Window.Width,
            ScreenHeight = settings.Window.Height,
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
