using Raylib_cs;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Raylib.Rendering;
using Siegeworks.Engine.Raylib.Ui;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib;

public sealed partial class RaylibHost
{
    /// <summary>
    /// The window's frame loop, one named step after another: follow the window's state, run the game's frames
    /// for the time that passed, keep the last picture when nothing changed, or draw and show a new one.
    /// </summary>
    private sealed class WindowLoop
    {
        private readonly RaylibHost _owner;
        private readonly WindowOptions _window;
        private readonly GameHost _host;
        private readonly PolledInput _device;
        private readonly IWorldRenderer _renderer;
        private readonly QualitySwitch? _sceneRenderer;
        private readonly FramePacer _pacer;
        private readonly RedrawGate _redraw = new();

        // The window's own clock (seconds since the window opened) paces the frames.
        private double _last = RL.GetTime();
        private int _frames;
        private int _appliedRate;
        private int _exitCode;

        public WindowLoop(RaylibHost owner, GameHost host, PolledInput device, IWorldRenderer renderer)
        {
            _owner = owner;
            _window = owner._window;
            _host = host;
            _device = device;
            _renderer = renderer;
            _sceneRenderer = renderer as QualitySwitch;
            _appliedRate = _window.TargetFrameRate;
            _pacer = _window.FixedFrameTime is double fixedTime ? FramePacer.Fixed(fixedTime)
                : _window.PacedFrameTime is double pacedTime ? FramePacer.Paced(pacedTime)
                : FramePacer.WallClock();
        }

        /// <summary>Runs until the window closes, the game quits, the frame limit is reached or a frame cannot be saved; the exit code.</summary>
        public int Run()
        {
            while (!RL.WindowShouldClose() && !_host.QuitRequested)
            {
                bool minimised = FollowWindowState();
                double now = RL.GetTime();
                double delta = now - _last;
                _last = now;
                if (minimised)
                {
                    // Nothing to see and the game is paused: keep the window alive without running frames.
                    RL.BeginDrawing();
                    RL.EndDrawing();
                    continue;
                }

                double updated = RunGameFrames(delta);
                ApplyFrameRate();
                if (KeepLastPicture(now, updated))
                {
                    continue;
                }

                if (!DrawAndShow(now, updated, delta))
                {
                    break;
                }
            }

            return _exitCode;
        }

        // Full screen, pause while minimised, focus and size, as the window has them now; true when minimised.
        private bool FollowWindowState()
        {
            HandleFullScreen(_host);
            bool minimised = RL.IsWindowMinimized();
            _host.SetPaused(minimised);
            _host.SetFocused(RL.IsWindowFocused());
            _host.SetScreenSize(RL.GetScreenWidth(), RL.GetScreenHeight());
            return minimised;
        }

        // The game's frames for the time that passed (several on a slow machine, none on a fast one); when they ended.
        private double RunGameFrames(double delta)
        {
            _device.Poll();
            _sceneRenderer?.Follow(_host.GraphicsQuality);
            var (count, frameTime) = _pacer.Advance(delta);
            for (int i = 0; i < count && !_host.QuitRequested; i++)
            {
                _host.RunFrame(frameTime);
            }

            return RL.GetTime();
        }

        private void ApplyFrameRate()
        {
            _appliedRate = _owner.ApplyTargetFrameRate(_host, _appliedRate);
            if (_sceneRenderer is not null)
            {
                _sceneRenderer.FrameRateCap = _appliedRate;
            }
        }

        /// <summary>
        /// The same picture as the last one is not drawn again: a game at rest costs little. While the renderer
        /// prepares, every frame draws: its preparation runs in the frames it draws. A scene finishing its set-up
        /// may hold the last picture meanwhile (Application.HoldPicture), and readies the next one if it has time.
        /// </summary>
        private bool KeepLastPicture(double now, double updated)
        {
            bool mayKeep = _window.Capture is null && !(_window.MaxFrames is int cap && _frames + 1 >= cap) && _renderer.Prepared >= 1f;
            bool held = mayKeep && _host.PictureHeld;
            if (!held && (!mayKeep || _window.DrawEveryFrame
                || _redraw.ShouldDraw(
                    _renderer.Prepare(RL.GetRenderWidth(), RL.GetRenderHeight()),
                    RaylibUiRenderer.Prepare(),
                    busy: _owner.Input is not null || _device.Acted || _host.AwakeBodyCount > 0,
                    now)))
            {
                return false;
            }

            if (held)
            {
                RaylibUiRenderer.PrepareNewCanvases();
                if (updated - now < HeldUploadBeforeSeconds)
                {
                    _renderer.Upload(RL.GetRenderWidth(), RL.GetRenderHeight());
                }
            }

            _frames++;
            _redraw.SkipFrame(now, _appliedRate, held);
            _owner.Trace?.Add(RL.GetTime() - now, updated - now, drawn: false, default, _host.AwakeBodyCount, held: held);
            return true;
        }

        // Draws the scene and the UI, shows them and saves what was asked for; false when the loop must end.
        private bool DrawAndShow(double now, double updated, double delta)
        {
            RL.BeginDrawing();
            if (_sceneRenderer is not null)
            {
                _sceneRenderer.KeepStillScene = _owner.KeepStillScene;
            }

            _renderer.Render(RL.GetRenderWidth(), RL.GetRenderHeight());
            _host.SetGraphicsPrepared(_renderer.Prepared);
            double drawnScene = RL.GetTime();
            RaylibUiRenderer.Draw();
            double drawnUi = RL.GetTime();
            _frames++;
            bool lastFrame = _window.MaxFrames is int max && _frames >= max;
            var (captured, shot) = ReadBackPictures(lastFrame);
            RL.EndDrawing();
            _host.FrameShown();
            if (captured is Image frame && !SaveFrame(frame, _window.Capture!.NextFile()))
            {
                if (shot is Image unused)
                {
                    RL.UnloadImage(unused);
                }

                _exitCode = 1;
                return false;
            }

            _owner.Timings.Add(delta);
            _owner.LastStats = _renderer.Stats;
            _owner.Trace?.Add(RL.GetTime() - now, updated - now, drawn: true, _renderer.Stats, _host.AwakeBodyCount, drawnScene - updated, drawnUi - drawnScene);
            _owner.OnFrameShown?.Invoke(_frames);

            if (shot is Image image)
            {
                _exitCode = SaveScreenshot(image, _window.ScreenshotPath!);
            }

            return !lastFrame;
        }

        // The recorded frame and the last frame's screenshot, read from the screen before it is shown.
        private (Image? Captured, Image? Shot) ReadBackPictures(bool lastFrame)
        {
            if (_window.Capture is null && !(lastFrame && _window.ScreenshotPath is not null))
            {
                return (null, null);
            }

            Rlgl.DrawRenderBatchActive();
            Image? captured = _window.Capture is not null ? RL.LoadImageFromScreen() : null;
            Image? shot = lastFrame && _window.ScreenshotPath is not null ? RL.LoadImageFromScreen() : null;
            return (captured, shot);
        }
    }
}
