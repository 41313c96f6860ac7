using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Audio;

/// <summary>The audio output's configuration and its reset (after the app comes back from the background).</summary>
public static class AudioSettings
{
    public static AudioConfiguration GetConfiguration() => AudioDevice.Current.Configuration;

    /// <summary>
    /// Re-opens the output with <paramref name="configuration"/>. Every source of the running game stops, as
    /// the old output's voices are gone; false if the output could not open again (it then stays silent).
    /// </summary>
    public static bool Reset(AudioConfiguration configuration)
    {
        bool opened = AudioDevice.Current.Reset(configuration);
        AudioWorld.Current.StopAll();
        if (!opened)
        {
            Log.Warning("[Audio] The audio output did not open again; sounds stay silent.");
        }

        return opened;
    }
}
