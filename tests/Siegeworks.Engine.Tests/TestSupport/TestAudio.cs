using Siegeworks.Engine.Audio;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Tests.TestSupport;

/// <summary>Clips of exact lengths and a recording output installed for the length of a test.</summary>
internal sealed class TestAudio : IDisposable
{
    public TestAudio()
    {
        AudioDevice.Use(Device);
    }

    public RecordingAudioDevice Device { get; } = new();

    /// <summary>A silent clip at 1 kHz, so its length in seconds is exact to the millisecond.</summary>
    public static AudioClip Clip(string name, double seconds) => new(name, new float[(int)Math.Round(seconds * 1000)], 1, 1000);

    /// <summary>An active object carrying a source, ready to play.</summary>
    public static AudioSource Source(string name = "source")
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        return source;
    }

    public void Dispose() => AudioDevice.Use(null);
}
