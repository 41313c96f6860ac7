namespace Siegeworks.Game.Services;

/// <summary>
/// A free waveform: step lengths in seconds and step intensities 0..1 (the two lists pair up by index).
/// Sharpness is for platforms with a sharpness control; Android ignores it.
/// </summary>
public sealed class HapticPattern
{
    public List<float> timings = new();

    public List<float> intensities = new();

    public List<float> sharpness = new();
}
