namespace Siegeworks.Engine.Audio;

/// <summary>One clip of the manifest: its file relative to the audio folder and its labels.</summary>
internal sealed class AudioCatalogEntry
{
    public string file = "";

    public List<string> labels = new();
}
