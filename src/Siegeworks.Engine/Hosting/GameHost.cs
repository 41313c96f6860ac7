using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Storage;
using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Hosting;

/// <summary>
/// Owns the frame loop of one world. Each frame: read input → Start of newly enabled behaviours →
/// zero to five fixed steps (FixedUpdate, physics step, contacts) → Update → routines → posted
/// continuations → LateUpdate → destruction and scene changes. Drawing is the caller's.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly World _world;
    private readonly SynchronizationContext? _previousContext;
    private readonly List<ILogSink> _sinks = new();
    private bool _disposed;
    private bool _paused;
    private bool _focused = true;

    public GameHost(HostOptions options, IInputSource input, bool rethrowByDefault = false)
    {
        Options = options;
        AppPaths.SetPersistentDataOverride(options.DataDirectory);
        StaticStateReset.ResetAll();

        _world = new World(options.Seed)
        {
            RethrowErrors = options.RethrowCallbackErrors ?? rethrowByDefault,
            DeterministicPhysics = options.DeterministicPhysics,
            MultiThreadedPhysics = options.MultiThreadedPhysics,
        };
        World.Attach(_world);
        InputState.Of(_world).Source = input;
        _world.SceneManager.Registry = options.Scenes;
        var screen = ScreenState.Of(_world);
        screen.Width = options.ScreenWidth;
        screen.Height = options.ScreenHeight;
        screen.SafeAreaOverride = options.SafeArea;
        _world.Application.IsDevelopmentBuild = options.DevelopmentBuild;

        Log.AddSink(Capture);
        _sinks.Add(Capture);
        if (options.LogToConsole)
        {
            AddSink(new ConsoleLogSink());
        }

        if (options.WriteLogFile)
        {
            AddSink(new FileLogSink(Path.Combine(AppPaths.PersistentData, "siegeworks.log")));
        }

        Preferences.Use(_world, new PreferenceStore(Path.Combine(AppPaths.PersistentData, Preferences.FileName)));

        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
    }

    public HostOptions Options { get; }

    /// <summary>Every line logged while the host runs.</summary>
    public LogCapture Capture { get; } = new();

    public MainThreadSynchronizationContext MainThread { get; } = new();

    public long FrameCount => _world.Clock.FrameCount;

    /// <summary>How far drawing lies between two physics steps (0..1).</summary>
    public float FixedAlpha => _world.Clock.FixedAlpha;

    public bool IsPaused => _paused;

    /// <summary>The game asked to quit (<see cref="Application.Quit"/>).</summary>
    public bool QuitRequested => _world.Application.QuitRequested;

    /// <summary>The game asked the window to keep its last picture this frame (<see cref="Application.HoldPicture"/>).</summary>
    public bool PictureHeld => _world.Application.PictureHeldAt(_world.Clock.UnscaledTime);

    /// <summary>The frame rate the game asked for, or -1.</summary>
    public int TargetFrameRate => _world.Application.TargetFrameRate;

    /// <summary>Tells the game the window's size in pixels.</summary>
    public void SetScreenSize(int width, int height)
    {
        var screen = ScreenState.Of(_world);
        screen.Width = Math.Max(1, width);
        screen.Height = Math.Max(1, height);
    }

    /// <summary>
    /// The window's side of <see cref="Screen.FullScreen"/>: takes the change the game asked for since the last
    /// call (null: none) and records whether the window fills its monitor now.
    /// </summary>
    public bool? TakeFullScreenRequest(bool fullScreenNow)
    {
        var screen = ScreenState.Of(_world);
        screen.HasWindow = true;
        screen.FullScreen = fullScreenNow;
        var request = screen.FullScreenRequest;
        screen.FullScreenRequest = null;
        return request == fullScreenNow ? null : request;
    }

    /// <summary>Builds a scene now (outside a frame), replacing the current one.</summary>
    public void LoadScene(int buildIndex)
    {
        _world.SceneManager.LoadNow(buildIndex);
        _world.CompactObjects();
    }

    /// <summary>Registers an engine subsystem that hears of frame phases.</summary>
    public void AddSystem(IFrameSystem system) => _world.Systems.Add(system);

    public void AddSink(ILogSink sink)
    {
        Log.AddSink(sink);
        _sinks.Add(sink);
    }

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> seconds of real time.</summary>
    public void RunFrame(double realDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var world = _world;
        InputState.Of(world).Read();
        int steps = world.Clock.BeginFrame(realDelta);
        foreach (var system in world.Systems)
        {
            system.BeginFrame();
        }

        world.Behaviours.RunStarts();
        for (int i = 0; i < steps; i++)
        {
            world.Clock.InFixedStep = true;
            world.Behaviours.RunFixedUpdate();
            if (PhysicsWorld.Existing(world) is { } physics)
            {
                physics.Step(world.Clock.FixedDeltaTime);
            }

            world.Clock.AdvanceFixed();
            world.Clock.InFixedStep = false;
        }

        world.Behaviours.RunUpdate();
        world.Routines.ResumeAll(world.Clock);
        MainThread.RunPending();
        world.Behaviours.RunLateUpdate();
        foreach (var system in world.Systems)
        {
            system.EndFrame();
        }

        EndOfFrame();
    }

    /// <summary>Bodies the physics moved in the last step (0 with no physics).</summary>
    public int AwakeBodyCount => PhysicsWorld.Existing(_world)?.AwakeBodyCount ?? 0;

    /// <summary>The drawing quality the game asks for now (<see cref="Application.GraphicsQuality"/>).</summary>
    public GraphicsQuality GraphicsQuality => _world.Application.GraphicsQuality;

    /// <summary>The command line chose the drawing quality for this run: the game keeps it over its stored choice.</summary>
    public void ChooseGraphicsQualityForRun(GraphicsQuality quality)
    {
        _world.Application.GraphicsQuality = quality;
        _world.Application.GraphicsQualityChosenForRun = true;
    }

    /// <summary>The host put the last frame on screen (<see cref="Application.FramesShown"/>).</summary>
    public void FrameShown() => _world.Application.FramesShown++;

    /// <summary>
    /// How far the window's renderer has got in preparing what the game's frames will draw, 0 to 1
    /// (<see cref="Application.GraphicsPrepared"/>); a host without one leaves it at 1.
    /// </summary>
    public void SetGraphicsPrepared(float fraction) => _world.Application.GraphicsPrepared = Math.Clamp(fraction, 0f, 1f);

    /// <summary>The app lost or regained the foreground (minimised, restored).</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused)
        {
            return;
        }

        _paused = paused;
        _world.Application.IsPaused = paused;
        TellPaused(paused);
    }

    /// <summary>The window lost or regained focus.</summary>
    public void SetFocused(bool focused)
    {
        if (_focused == focused)
        {
            return;
        }

        _focused = focused;
        _world.Application.IsFocused = focused;
        TellFocused(focused);
    }

    // The lambdas live in methods of their own: a closure over a parameter is made as its method is entered, and
    // the window asks for these every frame.
    private void TellPaused(bool paused) => _world.Behaviours.ForEachActive(b => b.InvokeApplicationPause(paused));

    private void TellFocused(bool focused) => _world.Behaviours.ForEachActive(b => b.InvokeApplicationFocus(focused));

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var obj in _world.Objects.ToArray())
        {
            if (obj.IsAlive && obj.Transform.Parent is null)
            {
                obj.DestroyNow();
            }
        }

        _world.Routines.Clear();
        if (PhysicsWorld.Existing(_world) is { } physics)
        {
            physics.Dispose();
        }

        World.Detach(_world);
        foreach (var sink in _sinks)
        {
            Log.RemoveSink(sink);
            (sink as IDisposable)?.Dispose();
        }

        SynchronizationContext.SetSynchronizationContext(_previousContext);
        AppPaths.SetPersistentDataOverride(null);
    }

    private void EndOfFrame()
    {
        var world = _world;
        if (world.DelayedDestroys.Count > 0)
        {
            double now = world.Clock.Time;
            for (int i = world.DelayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = world.DelayedDestroys[i];
                if (!target.IsAlive)
                {
                    world.DelayedDestroys.RemoveAt(i);
                }
                else if (due <= now + 1e-6)
                {
                    world.DelayedDestroys.RemoveAt(i);
                    SceneObject.Destroy(target);
                }
            }
        }

        // Destroying may queue more (OnDestroy destroying others); drain until quiet.
        while (world.PendingDestroys.Count > 0)
        {
            var batch = world.PendingDestroys.ToArray();
            world.PendingDestroys.Clear();
            foreach (var obj in batch)
            {
                obj.DestroyNow();
            }
        }

        world.SceneManager.ApplyPendingLoad();
        world.CompactObjects();
    }
}
