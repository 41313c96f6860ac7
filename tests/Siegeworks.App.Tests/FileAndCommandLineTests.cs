using Siegeworks.Engine.Storage;

namespace Siegeworks.App.Tests;

/// <summary>
/// The game run in-process against what a player's disk may hold: special files where its files should be,
/// a read-only or full disk, and command lines that mean nothing.
/// </summary>
[Collection("App")]
public sealed class FileAndCommandLineTests : IDisposable
{
    // A guard against a start that hangs in open(); it is never what a test measures.
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(2);

    private readonly List<IDisposable> _owned = new();

    public static TheoryData<string, string> SpecialFiles()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "save.json", "preferences.json", "notifications.json", "analytics.jsonl", "siegeworks.lock", "siegeworks.log" })
        {
            foreach (var kind in new[] { "fifo", "folder", "giant", "device" })
            {
                data.Add(file, kind);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task SpecialFile_WhereAFileOfTheGameShouldBe_NeitherHangsNorStopsTheStart(string file, string kind)
    {
        var dir = TempDir();
        var path = Path.Combine(dir, file);
        FileFixtures.MakeSpecial(path, kind);

        // A shot plays the game scene, which reads and writes every one of them.
        var (code, error) = await RunGuarded("--headless", "--shot", "yaw=0,pull=1", "--data-dir", dir);

        Assert.True(code == ExitCodes.Ok, error);
        Assert.DoesNotContain("unexpected error", error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(dir, "crash.log")));

        // A big lock file is still a lock file: it is locked, never read.
        if (file is "save.json" or "preferences.json" or "notifications.json" || (file == "siegeworks.lock" && kind != "giant"))
        {
            // What stood there is kept aside, and a real file of the game takes its place.
            Assert.True(Path.Exists(path + ".damaged") || new FileInfo(path + ".damaged").LinkTarget is not null, $"{file} was not set aside");
            Assert.Equal(FileKind.Regular, UserFile.KindOf(path));
        }
    }

    [Fact]
    public async Task ReadOnlyFolder_WithTheLockOfAnEarlierRun_PlaysOnUnsaved_AndSaysSo()
    {
        using var disk = Mount(256);
        if (disk is null)
        {
            return;
        }

        const string save = """{ "gold": 5, "stars": 1, "monsterLevel": 1, "bombLevel": 1, "rewardLevel": 1, "currentStage": 0 }""";
        File.WriteAllText(Path.Combine(disk.Path, "save.json"), save);
        File.WriteAllText(Path.Combine(disk.Path, DataFolderLock.FileName), "4242\n");
        disk.MakeReadOnly();

        var (code, error) = await RunGuarded("--headless", "--frames", "30", "--data-dir", disk.Path);

        Assert.True(code == ExitCodes.Ok, error);
        Assert.DoesNotContain("already running", error, StringComparison.Ordinal);
        Assert.Contains("cannot be written", error, StringComparison.Ordinal);
        Assert.Contains("nothing can be saved there", error, StringComparison.Ordinal);
        Assert.Equal(save, File.ReadAllText(Path.Combine(disk.Path, "save.json")));
    }

    [Fact]
    public async Task FullDisk_AtStart_TheGameStillPlays_TellsTheLogOnce_AndKeepsTheOldSave()
    {
        using var disk = Mount(512);
        if (disk is null)
        {
            return;
        }

        const string save = """{ "gold": 77, "stars": 2, "monsterLevel": 1, "bombLevel": 1, "rewardLevel": 1, "currentStage": 1 }""";
        File.WriteAllText(Path.Combine(disk.Path, "save.json"), save);
        disk.Fill();

        // The shot is paid, so the game tries to save as well as log.
        var (code, error) = await RunGuarded("--headless", "--shot", "yaw=0,pull=1", "--data-dir", disk.Path);

        Assert.True(code == ExitCodes.Ok, error);
        Assert.Single(error.Split('\n'), line => line.Contains("Cannot write the log", StringComparison.Ordinal));
        Assert.Single(error.Split('\n'), line => line.Contains("저장 실패", StringComparison.Ordinal));
        Assert.Equal(save, File.ReadAllText(Path.Combine(disk.Path, "save.json")));

        // With room again the next start logs and saves as usual.
        disk.Free();
        (code, error) = await RunGuarded("--headless", "--shot", "yaw=0,pull=1", "--data-dir", disk.Path);
        Assert.True(code == ExitCodes.Ok, error);
        Assert.Contains("저장 완료", File.ReadAllText(Path.Combine(disk.Path, "siegeworks.log")), StringComparison.Ordinal);
        Assert.NotEqual(save, File.ReadAllText(Path.Combine(disk.Path, "save.json")));
    }

    public static TheoryData<string[], string> BadCommandLines() => new()
    {
        { ["--headless", "--frames", "1", "--data-dir"], "--data-dir" },
        { ["--record", "REC", "--record-fps", "0"], "--record-fps '0'" },
        { ["--record", "REC", "--record-fps", "-5"], "--record-fps" },
        { ["--record", "REC", "--record-fps", "100000"], "--record-fps '100000'" },
        { ["--headless", "--shot", "yaw=0"], "gives no pull" },
        { ["--csv", "x.csv"], "--csv goes with --balance" },
        { ["--headless", "--replay", "r.json", "--shot", "yaw=0,pull=0.5"], "separate runs" },
        { ["--headless", "--frames", "1", "--frame-trace", "/proc/self/none/trace.csv"], "--frame-trace" },
        { ["--headless", "--frames", "1", "--open-url", "UNITY://action/OPEN"], "in small letters" },
        { ["--headless", "--replay", "/dev/zero"], "pipe or device" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public async Task BadCommandLine_GivesOneClearLineAndExitCode2_BeforeAnythingRuns(string[] args, string names)
    {
        var dir = TempDir();
        var full = args.Select(a => a == "REC" ? Path.Combine(dir, "frames") : a).Append("--data-dir").Append(dir);
        if (args[^1] == "--data-dir")
        {
            full = args;
        }

        var (code, error) = await RunGuarded([.. full]);

        Assert.Equal(ExitCodes.BadArguments, code);
        var first = error.Split('\n')[0];
        Assert.StartsWith("siegeworks: ", first, StringComparison.Ordinal);
        Assert.Contains(names, first, StringComparison.Ordinal);
        Assert.DoesNotContain("unexpected error", error, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
    }

    [Fact]
    public async Task CrashLog_GoesToTheDataFolderOfTheRun_AfterTheHostLetItGo()
    {
        var dir = TempDir();
        var (code, error) = await RunGuarded("--headless", "--frames", "3", "--data-dir", dir);
        Assert.True(code == ExitCodes.Ok, error);

        try
        {
            Assert.Equal(Path.Combine(dir, CrashLog.FileName), CrashLog.Write(new InvalidOperationException("a test crash")));
            Assert.Contains("a test crash", File.ReadAllText(Path.Combine(dir, CrashLog.FileName)), StringComparison.Ordinal);
        }
        finally
        {
            CrashLog.Folder = null;
        }
    }

    public void Dispose()
    {
        foreach (var owned in _owned)
        {
            owned.Dispose();
        }
    }

    // A start that hangs fails the test with a TimeoutException instead of hanging the run.
    private static Task<(int Code, string Error)> RunGuarded(params string[] args) => Task.Run(() => StartUp.Run(args)).WaitAsync(HangGuard);

    private ScratchDisk? Mount(int kilobytes)
    {
        // Only root may mount the scratch disk; elsewhere these cases are left to a root run (CI is one).
        var disk = ScratchDisk.TryMount(kilobytes);
        if (disk is not null)
        {
            _owned.Add(disk);
        }

        return disk;
    }

    private string TempDir()
    {
        var folder = new TempFolder();
        _owned.Add(folder);
        return folder.Path;
    }
}
