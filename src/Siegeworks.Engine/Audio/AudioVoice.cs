namespace Siegeworks.Engine.Audio;

/// <summary>
/// One clip sounding on a source. Its position is kept from the world's audio clock, so it advances (and
/// ends) the same whether a device is heard or not.
/// </summary>
internal sealed class AudioVoice
{
    private double _elapsed;
    private double _runningSince = double.NaN;

    public AudioVoice(AudioClip clip, float scale, bool loop, IAudioDevice device, long handle)
    {
        Clip = clip;
        Scale = scale;
        Loop = loop;
        Device = device;
        Handle = handle;
    }

    public AudioClip Clip { get; }

    /// <summary>The one-shot's own volume factor (1 for the source's clip).</summary>
    public float Scale { get; }

    public bool Loop { get; private set; }

    public IAudioDevice Device { get; }

    public long Handle { get; }

    public bool IsRunning => !double.IsNaN(_runningSince);

    /// <summary>Seconds played since the start (not wrapped for loops).</summary>
    public double Elapsed(double now) => _elapsed + (IsRunning ? now - _runningSince : 0);

    /// <summary>Where in the clip the voice is, in seconds.</summary>
    public double Position(double now)
    {
        double elapsed = Elapsed(now);
        double length = Clip.LengthSeconds;
        if (Loop)
        {
            return length > 0 ? elapsed % length : 0;
        }

        return Math.Min(elapsed, length);
    }

    // A little slack so a clip of exactly n frames ends on the frame that reaches it.
    public bool HasEnded(double now) => !Loop && Elapsed(now) >= Clip.LengthSeconds - 1e-6;

    public void Run(double now)
    {
        if (!IsRunning)
        {
            _runningSince = now;
        }
    }

    public void Hold(double now)
    {
        if (IsRunning)
        {
            _elapsed = Elapsed(now);
            _runningSince = double.NaN;
        }
    }

    public void SetLoop(bool loop, double now)
    {
        if (Loop == loop)
        {
            return;
        }

        // Keep the place within the clip when a loop is told to finish its current pass.
        double position = Position(now);
        bool running = IsRunning;
        _elapsed = position;
        _runningSince = running ? now : double.NaN;
        Loop = loop;
    }
}
