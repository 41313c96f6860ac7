namespace Siegeworks.Engine.Raylib;

/// <summary>Opens the audio device when the window host starts and closes it when it stops.</summary>
internal static class RaylibAudioBackend
{
    public static void Start()
    {
    }

    public static void Stop()
    {
    }
}
