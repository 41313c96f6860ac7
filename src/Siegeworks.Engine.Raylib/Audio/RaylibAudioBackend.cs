using Siegeworks.Engine.Audio;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Platform;

namespace Siegeworks.Engine.Raylib.Audio;

/// <summary>
/// Opens the audio device when the window host starts and closes it when it stops. Without an audio output
/// (no sound card, a server, SIEGEWORKS_NO_AUDIO=1) the game keeps the silent device and runs as usual.
/// Also lets the desktop vibrator see a connected gamepad.
/// </summary>
internal static class RaylibAudioBackend
{
    public const string NoAudioVariable = "SIEGEWORKS_NO_AUDIO";

    private static RaylibAudioDevice? s_device;

    /// <summary>Opens the audio output; returns a one-line note for the player when the game runs silent without wanting to.</summary>
    public static string? Start()
    {
        if (s_device is not null)
        {
            return null;
        }

        DesktopVibrator.GamepadProbe = static () => Raylib_cs.Raylib.IsGamepadAvailable(0);
        if (Environment.GetEnvironmentVariable(NoAudioVariable) is "1" or "true")
        {
            Log.Info($"[Audio] {NoAudioVariable} is set; sounds are silent.");
            AudioDevice.Use(null);
            return null;
        }

        string? note = null;
        try
        {
            // Without a sound card the native libraries print dozens of lines; this one line says it all.
            using (new QuietStandardError())
            {
                Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
                try
                {
                    s_device = RaylibAudioDevice.TryOpen(new AudioConfiguration(44100, 1024));
                }
                finally
                {
                    Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
                }
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            note = $"No sound: the audio library did not load ({ex.Message}); the game runs silent.";
        }

        if (s_device is null)
        {
            note ??= "No sound: no audio device could be opened; the game runs silent.";
        }

        AudioDevice.Use(s_device);
        return note;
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
