using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Audio;

/// <summary>
/// The ears of the scene. Its static <see cref="Pause"/> holds every source that does not ignore the
/// listener's pause (game sounds under a pause menu, say) and lets them go on where they were.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The global pause of the running world's sources.</summary>
    public static bool Pause
    {
        get => AudioWorld.Current.ListenerPaused;
        set => AudioWorld.Current.SetListenerPaused(value);
    }
}
