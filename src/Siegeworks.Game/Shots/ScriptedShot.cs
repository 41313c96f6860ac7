using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Scenes;

namespace Siegeworks.Game.Shots;

/// <summary>
/// Plays one shot in a headless host as a player would: a click on the start button, a drag with the
/// catapult's pixel rules (sideways for yaw, downward for pull), release, wait for the result, a click on the
/// result button and wait for the gold. Used by the app's --shot, the benchmarks and the tests.
/// </summary>
public sealed class ScriptedShot
{
    /// <summary>The HUD's start button, by its object's name.</summary>
    public const string StartButton = "GameStartButton";

    /// <summary>The HUD's result button, by its object's name.</summary>
    public const string ResultButton = "ResultButton";

    private readonly HeadlessHost _host;
    private readonly ShotReport _report = new();
    private FallenShare? _settled;

    public ScriptedShot(HeadlessHost host)
    {
        _host = host;
    }

    /// <summary>Where the drag begins, in pixels from the bottom-left.</summary>
    public Vector2 DragStart { get; set; } = new(270f, 760f);

    /// <summary>Frames over which the pointer travels from the press to the release point.</summary>
    public int DragFrames { get; set; } = 12;

    /// <summary>Longest wait for any one step, in seconds of game time.</summary>
    public float StepTimeout { get; set; } = 60f;

    /// <summary>
    /// Presses the pointer again at <see cref="DragStart"/> on the frame after the release and holds it until the
    /// result, as a player who speeds up the wait does.
    /// </summary>
    public bool HoldAfterRelease { get; set; }

    /// <summary>Called after every frame the shot runs (benchmarks time them).</summary>
    public Action? AfterFrame { get; set; }

    public ShotReport Report => _report;

    /// <summary>The pointer offset that aims <paramref name="yawOffset"/> degrees from the rest yaw with <paramref name="pull"/> (0..1).</summary>
    public static Vector2 DragFor(CatapultController catapult, float yawOffset, float pull) => catapult.PointerTravelFor(yawOffset, pull);

    private static bool SessionReady() => SceneObject.FindComponent<GameInitializer>() is { IsInitialized: true };

    /// <summary>The game manager once the game scene is set up; null before.</summary>
    public static GameManager? RunningGame() => SessionReady() ? GameManager.Instance : null;

    /// <summary>Waits for the game scene to be set up (the scene must be loaded).</summary>
    public bool WaitForSession()
    {
        // From the boot scene the player's tap on its start button opens the game. The boot reads its tables from
        // disk in real time, which frames run past quickly, so its button is waited for by frames, not game time.
        if (SceneManager.Active.BuildIndex == BootScene.BuildIndex)
        {
            if (!_host.RunUntil(() => SceneObject.Find(BootScene.StartButtonName) is not null, maxFrames: 2_000_000) || !ClickWhenShown(BootScene.StartButtonName))
            {
                return false;
            }
        }

        return RunUntil(SessionReady);
    }

    /// <summary>Plays the whole shot from the home view; false if a step timed out (the report says where).</summary>
    public bool Play(float yawOffset, float pull)
    {
        if (!WaitForSession() || GameManager.Instance is not { } game)
        {
            return false;
        }

        Record(game);
        if (!ClickWhenShown(StartButton))
        {
            return false;
        }

        Record(game);
        var catapult = game.catapultController;
        if (catapult is null || !RunUntil(() => catapult.inputEnabled))
        {
            return false;
        }

        // The building has stood settled since the start; what moves from here on is the shot's doing.
        _settled = FallenShare.Capture(game.allBricks);
        Drag(DragFor(catapult, yawOffset, pull));
        if (HoldAfterRelease)
        {
            _host.Input.PointerDown(DragStart);
        }

        _report.ReachedResult = RunUntil(() => game.CurrentState == GameState.Result);
        if (HoldAfterRelease)
        {
            _host.Input.PointerUp(DragStart);
            Frame();
        }

        if (!_report.ReachedResult)
        {
            Summarise(game);
            return false;
        }

        int before = ResourceManager.Instance?.Gold ?? 0;
        if (!ClickWhenShown(ResultButton))
        {
            Summarise(game);
            return false;
        }

        // The reward arrives 1.2 s after the click.
        RunSeconds(1.5f);
        Summarise(game);
        _report.GoldTotal = ResourceManager.Instance?.Gold ?? 0;
        _report.Gold = _report.GoldTotal - before;
        return true;
    }

    /// <summary>
    /// Presses the pointer at the middle of the shown UI object <paramref name="objectName"/> and lets go before
    /// the next frame, as a quick tap does; false when no such object is shown.
    /// </summary>
    public static bool Tap(ScriptedInput input, string objectName)
    {
        if (SceneObject.Find(objectName)?.GetComponent<UIRect>() is not { } rect)
        {
            return false;
        }

        var area = rect.WorldRect;
        var centre = new Vector2(area.X + (area.Width * 0.5f), area.Y + (area.Height * 0.5f));
        input.PointerDown(centre);
        input.PointerUp(centre);
        return true;
    }

    /// <summary>Waits for the UI object to be shown and clicks it: pressed for one frame, released on the next.</summary>
    public bool ClickWhenShown(string objectName)
    {
        if (!RunUntil(() => SceneObject.Find(objectName) is not null))
        {
            Log.Warning($"[ScriptedShot] {objectName} was never shown.");
            return false;
        }

        var rect = SceneObject.Find(objectName)!.GetComponent<UIRect>()!.WorldRect;
        var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        _host.Input.PointerDown(centre);
        Frame();
        _host.Input.PointerUp(centre);
        Frame();
        return true;
    }

    /// <summary>Presses at <see cref="DragStart"/>, moves by <paramref name="offset"/> over a few frames and releases.</summary>
    public void Drag(Vector2 offset)
    {
        var input = _host.Input;
        input.PointerDown(DragStart);
        Frame();
        for (int i = 1; i <= DragFrames; i++)
        {
            input.MovePointer(DragStart + (offset * (i / (float)DragFrames)));
            Frame();
        }

        input.PointerUp(DragStart + offset);
        Frame();
    }

    public bool RunUntil(Func<bool> condition)
    {
        int maxFrames = (int)Math.Ceiling(StepTimeout / _host.Options.FrameTime);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Frame();
        }

        return condition();
    }

    public void RunSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling((seconds / _host.Options.FrameTime) - 1e-6);
        for (int i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    private void Frame()
    {
        _host.RunFrames(1);
        AfterFrame?.Invoke();
        if (GameManager.Instance is { } game)
        {
            Record(game);
        }
    }

    private void Record(GameManager game)
    {
        if (_report.States.Count == 0 || _report.States[^1].State != game.CurrentState)
        {
            _report.States.Add((game.CurrentState, Time.TimeSinceStart, Time.FrameCount));
        }
    }

    private void Summarise(GameManager game)
    {
        _report.Bricks = game.allBricks.Count;
        _report.BrokenBricks = game.destroyedBricks.Count;
        _report.DestructionRatio = game.GetDestructionRatio();
        if (_settled is not null)
        {
            _report.FallenBricks = _settled.CountFallen();
            _report.FallenShare = _settled.Bricks == 0 ? 0f : _report.FallenBricks / (float)_settled.Bricks;
        }
    }
}
