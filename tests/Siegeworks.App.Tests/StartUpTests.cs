/*
 * Drives the game's command line through StartUp.Run and checks the exit code, the error text and
 * what the data folder holds afterwards. Tests take their folders from TempDir, which records them
 * in _folders for Dispose to delete; xUnit builds a new instance for each test case, so the list
 * covers one case. The game runs inside the test process and shares its static state, so a test
 * must clear whatever StartUp.Run does not restore.
 */
using Siegeworks.Engine.Storage;

namespace Siegeworks.App.Tests;

/// <summary>The executable's entry, run in-process: start-up problems end in one line and an exit code.</summary>
[Collection("App")]
public sealed class StartUpTests : IDisposable
{
    private readonly List<TempFolder> _folders = new();

    [Theory]
    [InlineData("a file")]
    [InlineData("under a file")]
    [InlineData("too long")]
    public void DataFolder_ThatCannotBeAFolder_GivesOneLineAndExitCode2(string kind)
    {
        var file = Path.Combine(TempDir(), "a-file");
        File.WriteAllText(file, "");
        // The first path is an existing file, the second would need that file as its parent, and
        // the last has a 300-character name, beyond the 255 that common file systems allow.
        var folder = kind switch
        {
            "a file" => file,
            "under a file" => Path.Combine(file, "under"),
            _ => Path.Combine(TempDir(), new string('d', 300)),
        };

        var (code, error) = Run("--headless", "--frames", "1", "--data-dir", folder);

        Assert.Equal(ExitCodes.BadArguments, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("siegeworks: cannot use the data folder", line, StringComparison.Ordinal);
    }

    [Fact]
    public void SecondGame_OnTheSameDataFolder_SaysSoAndExits_WithoutTouchingTheSave()
    {
        var dir = TempDir();
        File.WriteAllText(Path.Combine(dir, "save.json"), "{ \"gold\": 5 }");
        // The test plays the first game by holding the lock itself. It must stay held until the
        // run below has returned, or the start would find the folder free.
        Assert.True(DataFolderLock.TryAcquire(dir, out var running, out _));
        using (running)
        {
            var (code, error) = Run("--headless", "--frames", "1", "--data-dir", dir);

            Assert.Equal(ExitCodes.AlreadyRunning, code);
            Assert.Contains("already running", error, StringComparison.Ordinal);
            Assert.Equal("{ \"gold\": 5 }", File.ReadAllText(Path.Combine(dir, "save.json")));
            // The second start has to give up before it opens its log in a folder that another
            // game owns.
            Assert.False(File.Exists(Path.Combine(dir, "siegeworks.log")));
        }
    }

    [Fact]
    public void Balance_CsvPointingAtAFolder_IsRefusedBeforeTheSweep()
    {
        var (code, error) = Run("--balance", "--csv", TempDir(), "--data-dir", TempDir());

        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains("is a folder", error, StringComparison.Ordinal);
        // Stage progress in the error stream would mean the sweep had begun before the path was
        // refused.
        Assert.DoesNotContain("stage 1 done", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Shot_WithAPullThatWouldCancel_IsRefusedAtOnce()
    {
        var (code, error) = Run("--headless", "--shot", "yaw=0,pull=0.05", "--data-dir", TempDir());

        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains("cancels the shot", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Lang_NotALanguageOfTheGame_IsRefused_AndAGoodOneRunsTheGameInIt()
    {
        var (code, error) = Run("--headless", "--frames", "1", "--lang", "fr", "--data-dir", TempDir());

        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains("--lang 'fr' is not a language of the game: use en, ko, jp", error, StringComparison.Ordinal);

        var dir = TempDir();
        try
        {
            (code, _) = Run("--headless", "--frames", "3", "--lang", "JA", "--data-dir", dir);
        }
        finally
        {
            // The chosen language stays in a static that StartUp.Run leaves alone, so it is
            // cleared even when the run throws; later tests in this process would otherwise
            // inherit it.
            Game.Localization.LanguageManager.RunLanguage = null;
        }

        Assert.Equal(ExitCodes.Ok, code);
        // "JA" shows two things at once: case does not matter, and the alias is turned into the
        // game's own code, "jp".
        Assert.Contains("Language from the command line: jp", File.ReadAllText(Path.Combine(dir, "siegeworks.log")), StringComparison.Ordinal);
    }

    private static (int Code, string Error) Run(params string[] args) => StartUp.Run(args);

    public void Dispose()
    {
        foreach (var folder in _folders)
        {
            folder.Dispose();
        }
    }

    private string TempDir()
    {
        var folder = new TempFolder();
        _folders.Add(folder);
        return folder.Path;
    }
}
