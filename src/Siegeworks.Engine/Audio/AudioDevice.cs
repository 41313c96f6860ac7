using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Audio;

/// <summary>
/// The process's audio output. The window host installs its device when one opens; until then, and
/// whenever none could open, a silent device keeps every audio call valid.
/// </summary>
public static class AudioDevice
{
    private static readonly SilentAudioDevice s_silent = new();
    private static volatile IAudioDevice? s_current;

    public static IAudioDevice Current => s_current ?? s_silent;

    public static bool IsSilent => Current.IsSilent;

    /// <summary>Makes <paramref name="device"/> the output (null goes back to silence).</summary>
    public static void Use(IAudioDevice? device)
    {
        s_current = device;
        Log.Info($"[Audio] Output: {Current.Name}");
    }
}
