namespace Siegeworks.Engine.Audio;

/// <summary>How the audio output runs: the mixer's sample rate and the frames per device buffer.</summary>
public readonly record struct AudioConfiguration(int SampleRate, int BufferFrames);
