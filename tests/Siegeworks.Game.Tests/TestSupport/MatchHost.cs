using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Storage;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Match;
using Siegeworks.Game.Shots;

namespace Siegeworks.Game.Tests.TestSupport;

/// <summary>The real game scene in a headless host, with a fresh data folder, and the steps of a shot.</summary>
internal sealed class MatchHost : IDisposable
{
    private readonly TempFolder _folder;

    private MatchHost(HeadlessHost host, TempFolder folder)
    {
        Host = host;
        _folder = folder;
        DataDir = folder.Path;
        Shot = new ScriptedShot(host);
    }

    public HeadlessHost Host { get; }

    public string DataDir { get; }

    public ScriptedShot Shot { get; }

    public GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("No GameManager.");

    public CatapultController Catapult => Game.catapultController ?? throw new InvalidOperationException("No catapult.");

    public MonsterController Monster => Game.monsterInstance!.GetComponent<MonsterController>()!;

    public float Time => Engine.Core.Time.TimeSinceStart;

    /// <summary>Starts a host on the game scene and waits for the session to begin (Home).</summary>
    public static MatchHost Start(string? saveJson = null, int screenWidth = 540, int screenHeight = 960, ScreenRect? safeArea = null, bool development = false, string? preferencesJson = null, SceneRegistry? scenes = null)
    {
        var folder = new TempFolder();
        var dir = folder.Path;
        if (saveJson is not null)
        {
            File.WriteAllText(Path.Combine(dir, "save.json"), saveJson);
        }

        if (preferencesJson is not null)
        {
            File.WriteAllText(Path.Combine(dir, Preferences.FileName), preferencesJson);
        }

        var host = new HeadlessHost(new HostOptions
        {
            Scenes = scenes ?? SiegeworksGame.Scenes,
            DataDirectory = dir,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            SafeArea = safeArea,
            DevelopmentBuild = development,
        });
        host.LoadScene(1);
        var match = new MatchHost(host, folder);
        Assert.True(match.Shot.WaitForSession(), "the game session never started");
        // The bricks placed during the start-up frame have their first frame (and Start) in the next one.
        host.RunFrames(2);
        return match;
    }

    /// <summary>Enters Ready and runs until the catapult's input gate has opened.</summary>
    public void StartAiming()
    {
        Game.StartGame();
        Assert.True(Shot.RunUntil(() => Catapult.inputEnabled), "the catapult's input never opened");
    }

    /// <summary>A drag asking for this yaw offset (degrees) and pull (0..1), released at the end.</summary>
    public void Drag(float yawOffset, float pull) => Shot.Drag(ScriptedShot.DragFor(Catapult, yawOffset, pull));

    /// <summary>Presses, then holds at an offset in pixels without releasing.</summary>
    public void PressAndHold(Vector2 offset)
    {
        Host.Input.PointerDown(Shot.DragStart);
        Host.RunFrames(1);
        Host.Input.MovePointer(Shot.DragStart + offset);
        Host.RunFrames(1);
    }

    public void Release(Vector2 offset)
    {
        Host.Input.PointerUp(Shot.DragStart + offset);
        Host.RunFrames(1);
    }

    public bool RunUntil(Func<bool> condition, float seconds = 30f) =>
        Host.RunUntil(condition, (int)Math.Ceiling(seconds / Host.Options.FrameTime));

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }
}
