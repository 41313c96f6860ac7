using Raylib_cs;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Raylib.Audio;
using Siegeworks.Engine.Raylib.Rendering;
using Siegeworks.Engine.Raylib.Ui;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib;

/// <summary>
/// Runs the game in a desktop window: the frame loop against the wall clock, input from the window, the 3D
/// scene, then the UI, each frame. Minimising pauses the game and losing focus tells it so; Esc does not quit;
/// F11 toggles full screen.
/// </summary>
public sealed partial class RaylibHost
{
    /// <summary>The longest a frame may take and still pass for smooth: two refreshes at 60 Hz.</summary>
    private const int FrameBudgetMilliseconds = 33;

    /// <summary>
    /// A held frame readies the next picture only if its update took less than this (seconds): gathering and
    /// uploading a new world and its first shadow pass take 10–15 ms, and a scene's heavy set-up frames must
    /// stay within the budget.
    /// </summary>
    private const double HeldUploadBeforeSeconds = 0.012;

    private readonly HostOptions _options;
    private const int MinWidth = 240;
    private const int MinHeight = 320;

    private readonly WindowOptions _window;
    private string? _fitNote;

    public RaylibHost(HostOptions options, WindowOptions window)
    {
        _options = options;
        _window = window;
    }

    /// <summary>Frame times of the last run.</summary>
    public FrameTimings Timings { get; } = new();

    /// <summary>Every frame of the last run with its state, when <see cref="WindowOptions.FrameTracePath"/> asks for it.</summary>
    public FrameTrace? Trace { get; private set; }

    /// <summary>What the renderer drew in the last frame of the last run.</summary>
    public RenderStats LastStats { get; private set; }

    /// <summary>
    /// Let the renderer show the last 3D picture again when nothing in it changed (<see cref="SceneRenderer.KeepStillScene"/>);
    /// benchmarks turn it off between frames to time full redraws.
    /// </summary>
    public bool KeepStillScene { get; set; } = true;

    /// <summary>Where input comes from instead of the window (a scripted run presses the UI as a player would).</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Called once the host and window exist, before the first frame (benchmarks build scenes here).</summary>
    public Action<GameHost>? OnStarted { get; init; }

    /// <summary>
    /// Called after each frame is shown, with the number of frames run so far (benchmarks sample here; a frame
    /// that shows the same picture as the last is not drawn unless <see cref="WindowOptions.DrawEveryFrame"/>).
    /// </summary>
    public Action<int>? OnFrameShown { get; init; }

    /// <summary>
    /// Gives the game another input source in place of the window's (a recorder around it, or a replay that
    /// ignores it); called once with the window's input.
    /// </summary>
    public Func<IInputSource, IInputSource>? WrapInput { get; init; }

    /// <summary>The one line a window that cannot open ends with.</summary>
    public static string NoDisplayLine(string why) => $"Could not open a window: no display ({why}). Try xvfb-run -a, or --headless.";

    /// <summary>Opens the window, loads <paramref name="startScene"/> and runs until closed; returns the exit code.</summary>
    public int Run(int startScene)
    {
        // raylib's window setup crashes the process rather than failing when there is no display.
        if ((DisplayProbe.Problem() ?? WindowLibraryStart.Start()) is { } noDisplay)
        {
            Console.Error.WriteLine(NoDisplayLine(noDisplay));
            return 1;
        }

        var flags = ConfigFlags.ResizableWindow;
        bool software = SoftwareRendering.Likely();
        if (_window.Antialiasing ?? !software)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (_window.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(_window.Width, _window.Height, _window.Title);
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine(NoDisplayLine("the window could not be made on it"));
            return 1;
        }

        SetIcon();
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(MinWidth, MinHeight);
        _fitNote = FitToWorkArea();
        RL.SetTargetFPS(_window.TargetFrameRate);
        var audioNote = RaylibAudioBackend.Start();
        if (audioNote is not null)
        {
            Console.Error.WriteLine(audioNote);
        }

        try
        {
            Trace = _window.FrameTracePath is null ? null : new FrameTrace();
            int code = RunWindow(startScene, software, audioNote);
            if (Trace is not null)
            {
                WriteTrace(Trace, _window.FrameTracePath!);
            }

            return code;
        }
        finally
        {
            RaylibAudioBackend.Stop();
            // Font sheets and sprites are GPU textures: free them while the context still exists.
            RaylibUiRenderer.Unload();
            RL.CloseWindow();
        }
    }

    private int RunWindow(int startScene, bool software, string? audioNote)
    {
        var device = new PolledInput(Input ?? new RaylibInput());
        using var host = new GameHost(_options, WrapInput?.Invoke(device) ?? device);
        LogStartNotes(audioNote);
        if (_window.Quality is RenderQuality chosen)
        {
            host.ChooseGraphicsQualityForRun(chosen == RenderQuality.Fast ? GraphicsQuality.Fast : GraphicsQuality.High);
        }

        using IWorldRenderer renderer = _window.BaselineRenderer
            ? new BaselineRenderer()
            : new QualitySwitch(QualitySwitch.Resolve(host.GraphicsQuality, software), software);
        host.SetScreenSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        host.SetGraphicsPrepared(renderer.Prepared);
        if (_options.Scenes.Contains(startScene))
        {
            host.LoadScene(startScene);
        }

        OnStarted?.Invoke(host);
        return new WindowLoop(this, host, device, renderer).Run();
    }

    private void LogStartNotes(string? audioNote)
    {
        if (audioNote is not null)
        {
            Log.Warning("[Audio] " + audioNote);
        }

        if (_fitNote is not null)
        {
            Log.Info(_fitNote);
        }
    }

    private unsafe void SetIcon()
    {
        if (_window.IconPixels is not { } pixels || _window.IconSize <= 0 || pixels.Length != _window.IconSize * _window.IconSize * 4)
        {
            return;
        }

        // GLFW copies the pixels: the array needs to stay put only for the call.
        fixed (byte* data = pixels)
        {
            RL.SetWindowIcon(new Image { Data = data, Width = _window.IconSize, Height = _window.IconSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    private int ApplyTargetFrameRate(GameHost host, int applied)
    {
        int wanted = host.TargetFrameRate > 0 ? host.TargetFrameRate : _window.TargetFrameRate;
        if (wanted != applied)
        {
            RL.SetTargetFPS(wanted);
        }

        return wanted;
    }

    // F11 and the game's requests (Screen.FullScreen) both go through the host's record of the state.
    private static void HandleFullScreen(GameHost host)
    {
        bool now = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        bool? wanted = host.TakeFullScreenRequest(now);
        if (RL.IsKeyPressed(KeyboardKey.F11))
        {
            wanted = !now;
        }

        if (wanted is bool on && on != now)
        {
            // Borderless at the monitor's own size: the monitor's resolution stays as it is, so nothing flickers.
            RL.ToggleBorderlessWindowed();
            host.TakeFullScreenRequest(RL.IsWindowState(ConfigFlags.BorderlessWindowMode));
        }
    }

    /// <summary>A window asked for larger than its monitor's work area is shrunk to it, keeping its shape, and centred there.</summary>
    private static string? FitToWorkArea()
    {
        int width = RL.GetScreenWidth();
        int height = RL.GetScreenHeight();
        var area = MonitorWorkArea.Of(RL.GetCurrentMonitor());
        var (fitWidth, fitHeight) = WindowFit.Fit(width, height, area.Width, area.Height, MinWidth, MinHeight);
        if (fitWidth == width && fitHeight == height)
        {
            return null;
        }

        RL.SetWindowSize(fitWidth, fitHeight);
        int x = area.X + ((area.Width - fitWidth) / 2);
        int y = area.Y + Math.Max(WindowFit.FrameAllowance / 2, (area.Height - fitHeight) / 2);
        RL.SetWindowPosition(x, y);
        return $"[Window] {width}x{height} does not fit the monitor's work area ({area.Width}x{area.Height}): opened at {fitWidth}x{fitHeight}.";
    }

    // Each frame is written under a temporary name and renamed, so an interrupted recording leaves no half-written frame.
    private static bool SaveFrame(Image image, string path)
    {
        string partial = Path.ChangeExtension(path, ".partial.png");
        try
        {
            if (!RL.ExportImage(image, partial))
            {
                Console.Error.WriteLine($"Could not write the frame {path}.");
                return false;
            }

            File.Move(partial, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the frame {path}: {ex.Message}");
            return false;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static void WriteTrace(FrameTrace trace, string path)
    {
        try
        {
            trace.Write(path);
            var (drawn, skipped) = trace.Over(FrameBudgetMilliseconds);
            Console.WriteLine($"Frame trace of {trace.Count} frames written to {Path.GetFullPath(path)}: {drawn} drawn or held frames over {FrameBudgetMilliseconds} ms ({skipped} more not drawn, a window at rest); the slowest drawn or held:");
            Console.Write(trace.Slowest(8, drawnOnly: true));
            Console.WriteLine("Allocated on the game's thread, " + trace.AllocationSummary());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Could not write the frame trace to {path}: {ex.Message}");
        }
    }

    private static int SaveScreenshot(Image image, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            bool saved = RL.ExportImage(image, full);
            if (!saved)
            {
                Console.Error.WriteLine($"Could not write the screenshot to {full}.");
                return 1;
            }

            Console.WriteLine($"Screenshot saved to {full}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Could not write the screenshot to {path}: {ex.Message}");
            return 1;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
