namespace Siegeworks.Engine.Audio;

/// <summary>The label manifest of the audio folder (catalog.json): which clip files carry which labels.</summary>
internal sealed class AudioCatalogManifest
{
    public List<AudioCatalogEntry> clips = new();
}
