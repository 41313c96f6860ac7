using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;

namespace Siegeworks.Engine.Hosting;

/// <summary>
/// Runs the game with a fixed frame time, no window and scripted input, as fast as the CPU allows.
/// The same options and script give the same world state, bit for bit.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly GameHost _host;

    public HeadlessHost(HostOptions options)
        : this(options, null)
    {
    }

    /// <param name="options">The host's settings.</param>
    /// <param name="wrapInput">Puts something between the script and the game (a recorder); null reads the script directly.</param>
    public HeadlessHost(HostOptions options, Func<IInputSource, IInputSource>? wrapInput)
    {
        Options = options;
        _host = new GameHost(options, wrapInput?.Invoke(Input) ?? Input, rethrowByDefault: true);
    }

    public HostOptions Options { get; }

    public ScriptedInput Input { get; } = new();

    public LogCapture Log => _host.Capture;

    public GameHost Host => _host;

    public long FrameCount => _host.FrameCount;

    public void LoadScene(int buildIndex) => _host.LoadScene(buildIndex);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _host.RunFrame(Options.FrameTime);
            _host.FrameShown();
        }
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            _host.RunFrame(Options.FrameTime);
            _host.FrameShown();
        }

        return condition();
    }

    /// <summary>Runs as many frames as cover this many seconds at the fixed frame time.</summary>
    public void RunSeconds(float gameSeconds) => RunFrames((int)Math.Ceiling((gameSeconds / Options.FrameTime) - 1e-6));

    public void SetPaused(bool paused) => _host.SetPaused(paused);

    public void SetFocused(bool focused) => _host.SetFocused(focused);

    public void Dispose() => _host.Dispose();
}
