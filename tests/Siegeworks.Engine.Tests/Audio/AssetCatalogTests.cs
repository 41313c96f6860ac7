/*
 * Checks how AssetCatalog finds clips in a folder on disk, by manifest label and by address, and
 * what it logs when something is wrong there. Folder builds the disk content for each test: real
 * short WAV files plus whatever manifest text the test wants. The host is started first, since its
 * log is where the tests look for the catalog's warnings and errors.
 */
using Siegeworks.Engine.Audio;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Audio;

[Collection("Host")]
public sealed class AssetCatalogTests
{
    [Fact]
    public void LoadClipsWithLabel_GivesTheLabelledClipsInManifestOrder_EachReadOnce()
    {
        using var host = TestHost.Start();
        // The manifest names B before A, so a result sorted by name or by directory order A, B
        // would fail.
        var catalog = new AssetCatalog(Folder(
            """{ "clips": [ { "file": "SFX/B.wav", "labels": ["SoundSFX"] }, { "file": "SFX/A.wav", "labels": ["SoundSFX", "UI"] }, { "file": "BGM/Theme.wav", "labels": ["BGM"] } ] }""",
            "SFX/A.wav", "SFX/B.wav", "BGM/Theme.wav"));
        var seen = new List<string>();

        var clips = catalog.LoadClipsWithLabel("SoundSFX", c => seen.Add(c.Name));

        Assert.Equal(new[] { "B", "A" }, seen);
        Assert.Equal(seen, clips.Select(c => c.Name));
        // A carries both labels. Getting the same object back through "UI" shows that the clip was
        // kept from the first load and not read again.
        Assert.Same(clips[1], catalog.LoadClipsWithLabel("UI").Single());
        Assert.Empty(catalog.LoadClipsWithLabel("Nothing"));
    }

    [Fact]
    public void LoadClip_ByAddress_FindsTheFile_AndRefusesAnythingElse()
    {
        using var host = TestHost.Start();
        // The manifest lists nothing, so an address has to be resolved from the file itself.
        var catalog = new AssetCatalog(Folder("""{ "clips": [] }""", "BGM/Theme.wav"));

        Assert.Equal("Theme", catalog.LoadClip("Audio/BGM/Theme")?.Name);
        Assert.Null(catalog.LoadClip("Audio/BGM/Missing"));
        // The file exists, but an address without the leading "Audio/" is not accepted.
        Assert.Null(catalog.LoadClip("BGM/Theme"));
        Assert.Null(catalog.LoadClip("Audio/../../../etc/passwd"));

        Assert.True(host.Log.Contains("No clip at Audio/BGM/Missing", LogLevel.Warning));
        Assert.True(host.Log.Contains("outside the audio folder", LogLevel.Error));
    }

    [Fact]
    public void DamagedClip_IsLeftOutAndLogged_TheOthersLoad()
    {
        using var host = TestHost.Start();
        var root = Folder("""{ "clips": [ { "file": "SFX/A.wav", "labels": ["SoundSFX"] }, { "file": "SFX/Bad.wav", "labels": ["SoundSFX"] }, { "file": "SFX/Gone.wav", "labels": ["SoundSFX"] } ] }""", "SFX/A.wav");
        // Folder has already written SFX/A.wav, so the SFX directory exists by now. Gone.wav is
        // listed in the manifest but never written.
        File.WriteAllText(Path.Combine(root, "SFX", "Bad.wav"), "RIFF but not really");

        var clips = new AssetCatalog(root).LoadClipsWithLabel("SoundSFX");

        Assert.Equal("A", Assert.Single(clips).Name);
        Assert.True(host.Log.Contains("SFX/Bad.wav could not be read: not a RIFF WAVE file", LogLevel.Error));
        Assert.True(host.Log.Contains("SFX/Gone.wav could not be read", LogLevel.Error));
    }

    [Theory]
    [InlineData("{ not json", "is not a valid manifest")]
    [InlineData(null, "is missing")]
    public void BrokenOrMissingManifest_IsReported_AndAddressesStillWork(string? manifest, string message)
    {
        using var host = TestHost.Start();
        var catalog = new AssetCatalog(Folder(manifest, "SFX/A.wav"));

        Assert.Empty(catalog.LoadClipsWithLabel("SoundSFX"));
        Assert.NotNull(catalog.LoadClip("Audio/SFX/A"));
        Assert.True(host.Log.Contains(message));
    }

    /// <summary>
    /// A null manifest writes no manifest file, which is the missing case; any other text is
    /// written unchecked, so it may be broken JSON. Each clip lasts 0.1 seconds and is named after
    /// its file without the extension.
    /// </summary>
    private static string Folder(string? manifest, params string[] clips)
    {
        var root = TestHost.TempDir();
        if (manifest is not null)
        {
            File.WriteAllText(Path.Combine(root, AssetCatalog.ManifestFileName), manifest);
        }

        foreach (var file in clips)
        {
            WavFile.Write(Path.Combine(root, file), TestAudio.Clip(Path.GetFileNameWithoutExtension(file), 0.1));
        }

        return root;
    }
}
