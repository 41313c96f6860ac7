using System.CommandLine;
using System.Globalization;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Raylib;
using Siegeworks.Game;
using Siegeworks.Game.Scenes;

namespace Siegeworks.App.Modes;

/// <summary>
/// <c>--aim yaw=DEG,pull=P</c>: opens the game in the window, starts aiming as soon as it can and holds that
/// aim, trajectory preview and all; with <c>--frames N --screenshot PATH</c> it photographs it.
/// </summary>
internal sealed class AimMode : IAppMode
{
    private readonly Option<ShotAim?> _aim = new("--aim")
    {
        Description = "Open the game and hold this aim with its trajectory preview (for screenshots): yaw=DEG,pull=P.",
        HelpName = "yaw=DEG,pull=P",
        CustomParser = ShotAim.Parse,
    };

    public void AddOptions(RootCommand root) => root.Options.Add(_aim);

    public string Flag => _aim.Name;

    public bool IsRequested(ParseResult result) => result.GetValue(_aim) is not null;

    public int Run(AppSettings settings, ParseResult result)
    {
        var aim = result.GetValue(_aim)!;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"holding aim yaw {aim.Yaw:0.##}°, pull {aim.Pull:0.##}"));
        var input = new ScriptedInput();
        var host = new RaylibHost(settings.HostOptions(SiegeworksGame.Scenes), settings.WindowOptions())
        {
            Input = input,
            OnStarted = game => game.AddSystem(new AimHoldSystem(aim, input)),
        };
        return host.Run(GameScene.BuildIndex);
    }
}
