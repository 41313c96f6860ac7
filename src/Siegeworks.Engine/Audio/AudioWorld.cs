using System.Runtime.CompilerServices;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Audio;

/// <summary>The audio state of one world: its live sources and the listener's pause flag.</summary>
internal sealed class AudioWorld
{
    private static readonly ConditionalWeakTable<World, AudioWorld> s_worlds = new();

    private readonly World _world;
    private readonly List<AudioSource> _sources = new();

    private AudioWorld(World world)
    {
        _world = world;
    }

    public static AudioWorld Current => Of(World.Current);

    public bool ListenerPaused { get; private set; }

    /// <summary>Audio runs on unscaled time: slowing or stopping the game does not stretch a sound.</summary>
    public double Now => _world.Clock.UnscaledTime;

    public static AudioWorld Of(World world) => s_worlds.GetValue(world, static w => new AudioWorld(w));

    public void Register(AudioSource source) => _sources.Add(source);

    public void Unregister(AudioSource source) => _sources.Remove(source);

    public void SetListenerPaused(bool paused)
    {
        if (ListenerPaused == paused)
        {
            return;
        }

        ListenerPaused = paused;
        foreach (var source in _sources.ToArray())
        {
            source.RefreshPause();
        }
    }

    public void StopAll()
    {
        foreach (var source in _sources.ToArray())
        {
            source.Stop();
        }
    }
}
