namespace Siegeworks.Engine;

/// <summary>
/// Passes another source's input through and keeps a sample of every frame it reads, with the screen size of
/// that frame, so that the frames can be run again (<see cref="PlaybackInput"/>).
/// </summary>
public sealed class RecordingInput : IInputSource
{
    private readonly IInputSource _inner;
    private readonly List<InputSample> _samples = new();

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
        _samples.Add(InputSample.Of(frame, width, height));
    }
}
