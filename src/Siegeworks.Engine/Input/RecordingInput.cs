namespace Siegeworks.Engine.Input;

/// <summary>
/// Passes another source's input through and keeps a sample of every frame it reads, with the screen size of
/// that frame, so that the frames can be run again (<see cref="PlaybackInput"/>).
/// </summary>
public sealed class RecordingInput : IInputSource
{
    private readonly IInputSource _inner;
    // Room for a minute at 60 fps from the start, so that a shot's frames seldom grow the list.
    private readonly List<InputSample> _samples = new(4096);

    private readonly Func<(int Width, int Height)> _screenSize;

    /// <param name="inner">The device or script whose input the game reads.</param>
    /// <param name="screenSize">The screen size each frame runs at (input is read after the host has set it).</param>
    public RecordingInput(IInputSource inner, Func<(int Width, int Height)> screenSize)
    {
        _inner = inner;
        _screenSize = screenSize;
    }

    /// <summary>One sample per frame read since the last <see cref="Restart"/>.</summary>
    public IReadOnlyList<InputSample> Samples => _samples;

    /// <summary>Forgets the samples so far: the next frame read is the first.</summary>
    public void Restart() => _samples.Clear();

    public void Read(InputFrame frame)
    {
        _inner.Read(frame);
        var (width, height) = _screenSize();

        // Samples are immutable: a frame whose input is the last one's keeps the same sample again.
        bool same = _samples.Count > 0 && _samples[^1].Matches(frame, width, height);
        _samples.Add(same ? _samples[^1] : InputSample.Of(frame, width, height));
    }
}
