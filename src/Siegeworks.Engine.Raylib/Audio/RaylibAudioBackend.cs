using Siegeworks.Engine.Platform;

namespace Siegeworks.Engine.Raylib;

/// <summary>
/// Opens the audio device when the window host starts and closes it when it stops. Without an audio output
/// (no sound card, a server, SIEGEWORKS_NO_AUDIO=1) the game keeps the silent device and runs as usual.
/// Also lets the desktop vibrator see a connected gamepad.
/// </summary>
internal static class RaylibAudioBackend
{
    public const string NoAudioVariable = "SIEGEWORKS_NO_AUDIO";

    private static RaylibAudioDevice? s_device;

    public static void Start()
    {
        if (s_device is not null)
        {
            return;
        }

        DesktopVibrator.GamepadProbe = static () => Raylib_cs.Raylib.IsGamepadAvailable(0);
        if (Environment.GetEnvironmentVariable(NoAudioVariable) is "1" or "true")
        {
            Log.Info($"[Audio] {NoAudioVariable} is set; sounds are silent.");
            AudioDevice.Use(null);
            return;
        }

        try
        {
            s_device = RaylibAudioDevice.TryOpen(new AudioConfiguration(44100, 1024));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"[Audio] The audio library did not load ({ex.Message}).");
        }

        if (s_device is null)
        {
            Log.Warning("[Audio] No audio output opened; the game runs silent.");
        }

        AudioDevice.Use(s_device);
    }

    public static void Stop()
    {
        DesktopVibrator.GamepadProbe = null;
        if (s_device is null)
        {
            return;
        }

        AudioDevice.Use(null);
        s_device.Dispose();
        s_device = null;
    }
}
