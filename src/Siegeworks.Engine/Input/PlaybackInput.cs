namespace Siegeworks.Engine.Input;

/// <summary>
/// Plays recorded samples back, one per frame; after the last one the pointer and keys stay as they were,
/// with no new presses.
/// </summary>
public sealed class PlaybackInput : IInputSource
{
    private readonly IReadOnlyList<InputSample> _samples;
    private int _next;

    public PlaybackInput(IReadOnlyList<InputSample> samples)
    {
        _samples = samples;
    }

    /// <summary>How many samples have been played.</summary>
    public int Played => _next;

    public bool IsFinished => _next >= _samples.Count;

    /// <summary>The sample the next frame will read, or the settled last one once finished (null if there are none).</summary>
    public InputSample? Upcoming => _next < _samples.Count ? _samples[_next] : (_samples.Count > 0 ? _samples[^1].Settled() : null);

    public void Read(InputFrame frame)
    {
        Upcoming?.WriteTo(frame);
        if (_next < _samples.Count)
        {
            _next++;
        }
    }
}
