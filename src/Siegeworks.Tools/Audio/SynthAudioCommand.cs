/*
 * Renders every effect recipe and the march to samples, saves each as a WAV under the target
 * folder and then writes one JSON manifest naming the files with their labels. Create only parses
 * the folder and hands it to Write, which does the work and sends each clip through WriteClip. No
 * state is kept between clips: each effect gets a fresh noise source seeded from its own key.
 */
using System.CommandLine;
using System.Text.Json;
using Siegeworks.Engine.Audio;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Tools.Audio;

/// <summary>
/// <c>synth-audio</c>: makes every effect clip and the music track from code, as mono 22 050 Hz 16-bit WAV
/// files, and writes the label manifest. Run again after changing a recipe; the output is the same each run.
/// </summary>
internal static class SynthAudioCommand
{
    public const string SfxFolder = "SFX";
    public const string BgmFolder = "BGM";

    public static Command Create()
    {
        var output = new Option<DirectoryInfo?>("--out")
        {
            Description = "The audio folder to write (default: content/Audio of this checkout)",
        };
        var command = new Command("synth-audio", "Synthesise the game's sound effects and music into content/Audio") { output };
        command.SetAction(parse =>
        {
            var folder = parse.GetValue(output)?.FullName ?? RepositoryPaths.Content("Audio");
            Write(folder, Console.Out);
            return 0;
        });
        return command;
    }

    public static void Write(string folder, TextWriter report)
    {
        Directory.CreateDirectory(folder);
        var entries = new List<object>();
        foreach (var (key, make) in EffectRecipes.All)
        {
            var file = $"{SfxFolder}/{key}.wav";
            // Because the seed comes from the key and not from a shared source, adding or
            // reordering recipes leaves the noise of the others unchanged; renaming one changes
            // its noise.
            var samples = make(new NoiseSource(StableSeed(key)));
            WriteClip(folder, file, key, samples, report);
            entries.Add(new { file, labels = new[] { "SoundSFX" } });
        }

        var music = $"{BgmFolder}/{MarchTheme.Name}.wav";
        WriteClip(folder, music, MarchTheme.Name, MarchTheme.Render(), report);
        entries.Add(new { file = music, labels = new[] { "BGM" } });

        var manifest = JsonSerializer.Serialize(new { clips = entries }, new JsonSerializerOptions { WriteIndented = true });
        // Written after all the clips, so a recipe that throws leaves the earlier manifest in
        // place.
        AtomicFile.WriteAllText(Path.Combine(folder, AssetCatalog.ManifestFileName), manifest + "\n");
        report.WriteLine($"{AssetCatalog.ManifestFileName}: {entries.Count} clips");
    }

    private static void WriteClip(string folder, string file, string name, float[] samples, TextWriter report)
    {
        var clip = new AudioClip(name, samples, 1, Dsp.Rate);
        var path = Path.Combine(folder, file);
        WavFile.Write(path, clip);
        report.WriteLine($"{file}: {clip.Length:0.00} s, {new FileInfo(path).Length / 1024} KiB");
    }

    // string.GetHashCode changes per process; the files must not.
    private static uint StableSeed(string key)
    {
        // FNV-1a over the key's UTF-16 units: XOR first, then multiply, with the product wrapping
        // at 32 bits. "a" gives 0xE40C292C.
        uint hash = 2166136261;
        foreach (char c in key)
        {
            hash = (hash ^ c) * 16777619;
        }

        return hash;
    }
}
