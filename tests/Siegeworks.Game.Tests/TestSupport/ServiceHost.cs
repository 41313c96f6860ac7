using Siegeworks.Engine.Audio;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Platform;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Tests.TestSupport;

/// <summary>
/// A headless host with its own data folder for the device services: a recording audio output, a scripted
/// vibrator, and the managers made the way a scene makes them.
/// </summary>
internal sealed class ServiceHost : IDisposable
{
    private readonly TempFolder? _ownFolder;

    public ServiceHost(SceneRegistry? scenes = null, string? dataDir = null)
    {
        _ownFolder = dataDir is null ? new TempFolder() : null;
        DataDir = dataDir ?? _ownFolder!.Path;
        Host = new HeadlessHost(new HostOptions
        {
            Scenes = scenes ?? new SceneRegistry().Register(0, "Test", _ => { }),
            DataDirectory = DataDir,
            RethrowCallbackErrors = true,
        });
        Host.LoadScene(0);
        AudioDevice.Use(Audio);
        Vibrator.Current = Vibrations;
    }

    public HeadlessHost Host { get; }

    public string DataDir { get; }

    public RecordingAudioDevice Audio { get; } = new();

    public ScriptedVibrator Vibrations { get; } = new();

    public LogCapture Log => Host.Log;

    /// <summary>Composes the manager on an inactive object, sets the pool, then activates it (Awake sees the setting).</summary>
    public static SoundManager CreateSoundManager(int pool = 30)
    {
        var obj = new SceneObject("SoundManager", active: false);
        var manager = obj.AddComponent<SoundManager>();
        manager.maxEffectSources = pool;
        obj.SetActive(true);
        return manager;
    }

    public static HapticManager CreateHapticManager() => new SceneObject("HapticManager").AddComponent<HapticManager>();

    /// <summary>A plain behaviour to host routines of other components.</summary>
    public static Caller CreateCaller(string name = "Caller") => new SceneObject(name).AddComponent<Caller>();

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public void RunFrames(int frames) => Host.RunFrames(frames);

    public void Dispose()
    {
        Host.Dispose();
        AudioDevice.Use(null);
        _ownFolder?.Dispose();
    }

    /// <summary>Stands in for a game component that asks for sounds.</summary>
    internal sealed class Caller : Behaviour
    {
    }
}
