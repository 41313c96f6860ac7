/*
 * Exercises what the engine keeps on disk: preferences, guarded reads of user files, copies of
 * damaged ones, atomic writes, the folder lock, the choice of data folder and the log file. A
 * preferences test prepares a folder, starts a host on it, then compares the values read, the
 * warnings captured and the files left behind. Preferences, Log and AppPaths are reached through
 * static members, so the state belongs to whichever host or override is current. That is why the
 * class joins the "Host" collection, whose tests xUnit runs one after another, and why hosts on
 * one folder are disposed before the next starts.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Storage;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Core;

[Collection("Host")]
public sealed class StorageTests
{
    [Fact]
    public void Preferences_SurviveARestartOfTheHost()
    {
        using var folder = new TempFolder();
        var dir = folder.Path;
        // The first host must be disposed before the second starts, so that the values can only
        // come back from the folder and not from memory.
        using (TestHost.Start(dataDir: dir))
        {
            Preferences.SetInt("SFX_ON", 0);
            Preferences.SetFloat("volume", 0.25f);
            Preferences.SetString("AdButton_1_2_3_LastAdTime", "638000000000000000");
        }

        using (TestHost.Start(dataDir: dir))
        {
            // The fallback 1 differs from the stored 0, so a lost value can't pass for a kept one.
            // The "missing" key below shows the fallback itself at work.
            Assert.Equal(0, Preferences.GetInt("SFX_ON", 1));
            Assert.Equal(0.25f, Preferences.GetFloat("volume"));
            Assert.Equal("638000000000000000", Preferences.GetString("AdButton_1_2_3_LastAdTime"));
            Assert.Equal(7, Preferences.GetInt("missing", 7));
        }

        // Writing must leave no temporary file beside the preferences once both runs are over.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    /// <summary>
    /// Three kinds of damage: text that doesn't parse, valid JSON whose root is an array and not an
    /// object, and a file with nothing in it.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void Preferences_DamagedFile_IsSetAsideWithAWarningAndDefaultsApply(string text)
    {
        using var folder = new TempFolder();
        var dir = folder.Path;
        var path = Path.Combine(dir, Preferences.FileName);
        File.WriteAllText(path, text);

        // Declared after the folder, so it is disposed first and the host has ended by the time
        // the folder goes.
        using var host = TestHost.Start(dataDir: dir);

        Assert.Equal(1, Preferences.GetInt("SFX_ON", 1));
        Assert.True(host.Log.Contains("is damaged", LogLevel.Warning));
        // The player's text must survive unchanged under the new name, so that it can still be
        // repaired by hand.
        Assert.Equal(text, File.ReadAllText(path + ".damaged"));
        // Setting a value after the damage must work again. The file is read back while the host
        // still runs, so the write can't wait for shutdown.
        Preferences.SetInt("SFX_ON", 0);
        Assert.Contains("\"SFX_ON\": 0", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void Preferences_ReadLikeTheSave_CommentsAndTrailingCommas_NumbersAsTheyAre()
    {
        var dir = TestHost.TempDir();
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), """
            {
              // written by hand
              "zero": 0,
              "zeroPoint": 0.0,
              "half": 0.5,
              "big": 1e3,
              "name": "x", /* a string */
              "off": false,
              "on": true,
              "zeroText": "0",
              "halfText": "0.5",
              "huge": 1e400,
              "word": "on",
            }
            """);

        using var host = TestHost.Start(dataDir: dir);

        // The fallback 7 is stored nowhere in the file, so getting it would show a failed read. A
        // number is judged by its value and not its spelling: 0.0 is a whole 0 and 1e3 is 1000.
        Assert.Equal((0, 0, 1000), (Preferences.GetInt("zero", 7), Preferences.GetInt("zeroPoint", 7), Preferences.GetInt("big", 7)));
        Assert.Equal((0f, 0f, 0.5f), (Preferences.GetFloat("zero", 7), Preferences.GetFloat("zeroPoint", 7), Preferences.GetFloat("half", 7)));
        Assert.Equal("x", Preferences.GetString("name"));
        Assert.Empty(host.Log.Warnings);

        // What a value plainly says is read: false and "0" are off, true is on, "0.5" is a half.
        Assert.Equal((0, 1, 0), (Preferences.GetInt("off", 7), Preferences.GetInt("on", 7), Preferences.GetInt("zeroText", 7)));
        Assert.Equal((0f, 0.5f), (Preferences.GetFloat("off", 7), Preferences.GetFloat("halfText", 7)));
        Assert.Empty(host.Log.Warnings);

        // What says nothing plain gives the default and is told once a key, however often it is read.
        for (int i = 0; i < 3; i++)
        {
            // 0.5 is no whole number, 1e400 is beyond the range of int and float alike, and "on"
            // is a word, not a number. The last read of the loop asks for the number 0 as a
            // string, which isn't converted either.
            Assert.Equal((7, 7, 7), (Preferences.GetInt("half", 7), Preferences.GetInt("huge", 7), Preferences.GetInt("word", 7)));
            Assert.Equal(7f, Preferences.GetFloat("huge", 7));
            Assert.Equal("d", Preferences.GetString("zero", "d"));
        }

        // The text between the first pair of single quotes in each message is the key. Fifteen
        // reads over three rounds give four warnings, and "huge" is named once though it is read
        // both as int and as float. Order() makes the check independent of the order of warnings.
        Assert.Equal(["half", "huge", "word", "zero"], host.Log.Warnings.Select(w => w.Message.Split('\'')[1]).Order());
    }

    /// <summary>
    /// Each kind stands where the preferences file belongs but can't be read as one. Opening a fifo
    /// for reading would normally block until something writes to it, so the kind has to be found
    /// out before the open.
    /// </summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("giant")]
    public void Preferences_SpecialFileInPlace_IsSetAsideUnopened_AndTheNextStartIsClean(string kind)
    {
        var dir = TestHost.TempDir();
        var path = Path.Combine(dir, Preferences.FileName);
        FileFixtures.MakeSpecial(path, kind);

        using (var host = TestHost.Start(dataDir: dir))
        {
            Assert.Equal(1, Preferences.GetInt("SFX_ON", 1));
            Assert.True(host.Log.Contains("is not a preferences file", LogLevel.Warning));
            // With the special file moved away the path is free, so this write creates an ordinary
            // file. The second host below reads 0 from it and has nothing to warn about.
            Preferences.SetInt("SFX_ON", 0);
        }

        Assert.True(Path.Exists(path + ".damaged"));
        using (var host = TestHost.Start(dataDir: dir))
        {
            Assert.Equal(0, Preferences.GetInt("SFX_ON", 1));
            Assert.Empty(host.Log.Warnings);
        }
    }

    [Fact]
    public void Preferences_UnreadableFile_IsKeptAndNeverWrittenOver()
    {
        var dir = TestHost.TempDir();
        var path = Path.Combine(dir, Preferences.FileName);
        // The link lets the test place a file that can't be read without changing any permissions.
        // It also shows later whether the path itself was replaced.
        File.CreateSymbolicLink(path, FileFixtures.UnreadableFile);

        using var host = TestHost.Start(dataDir: dir);
        Preferences.SetInt("SFX_ON", 0);

        // The new value holds for this run, from memory, though it must not reach the disk.
        Assert.Equal(0, Preferences.GetInt("SFX_ON", 1));
        Assert.True(host.Log.Contains("could not be read", LogLevel.Warning));
        // A write that replaced the path would have turned the link into a plain file, so the
        // unchanged target proves that nothing was written over it. Unlike a damaged file, an
        // unreadable one isn't set aside either, since its content may be fine.
        Assert.Equal(FileFixtures.UnreadableFile, new FileInfo(path).LinkTarget);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp*"));
        Assert.False(Path.Exists(path + ".damaged"));
    }

    public static TheoryData<string, UserFileStatus> UserFileCases => new()
    {
        { "missing", UserFileStatus.Missing },
        { "text", UserFileStatus.Read },
        { "folder", UserFileStatus.NotAFile },
        { "fifo", UserFileStatus.NotAFile },
        { "giant", UserFileStatus.TooLarge },
        { "unreadable", UserFileStatus.Unreadable },
    };

    [Theory]
    [MemberData(nameof(UserFileCases))]
    public async Task UserFile_ReadText_ChecksKindAndSizeFirst_AndNeverBlocks(string kind, UserFileStatus expected)
    {
        var path = Path.Combine(TestHost.TempDir(), "file.json");
        switch (kind)
        {
            case "text":
                // The leading U+FEFF becomes a byte order mark on disk. The expected text is "{ }"
                // without it, so the reader has to strip the mark.
                File.WriteAllText(path, "\uFEFF{ }");
                break;
            case "unreadable":
                File.CreateSymbolicLink(path, FileFixtures.UnreadableFile);
                break;
            // Only "folder", "fifo" and "giant" get here, as "text" and "unreadable" are matched
            // above. "missing" matches no case, so nothing is created at the path.
            case not "missing":
                FileFixtures.MakeSpecial(path, kind);
                break;
        }

        // The read runs on a pool thread under a time limit. If it blocked on the fifo, the wait
        // would throw a TimeoutException after ten seconds and not hang the whole test run.
        var read = await Task.Run(() => UserFile.ReadText(path, maxBytes: 1024)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(expected, read.Status);
        // Whatever the failure, the text is an empty string and not null, so the status alone
        // tells an empty file from an unread one.
        Assert.Equal(expected == UserFileStatus.Read ? "{ }" : "", read.Text);
    }

    [Fact]
    public void UserFile_SetAside_NeverOverwritesAnEarlierCopy()
    {
        var path = Path.Combine(TestHost.TempDir(), "save.json");
        // Each round writes a new bad file at the same path and moves it away, so every later
        // round finds the earlier copies in place. The first gets the plain suffix, and numbering
        // starts at 2.
        for (int i = 1; i <= 3; i++)
        {
            File.WriteAllText(path, $"bad {i}");
            UserFile.SetAside(path);
        }

        Assert.Equal("bad 1", File.ReadAllText(path + ".damaged"));
        Assert.Equal("bad 2", File.ReadAllText(path + ".damaged.2"));
        Assert.Equal("bad 3", File.ReadAllText(path + ".damaged.3"));
        Assert.False(File.Exists(path));
        // KeepCopyAside takes the text as an argument, so it works though no file is left at the
        // path. It shares the numbering with SetAside and returns the name it chose.
        Assert.Equal(path + ".damaged.4", UserFile.KeepCopyAside(path, "bad 4"));
    }

    [Fact]
    public void AtomicFile_WritesThroughALink_WhichStaysALink()
    {
        var dir = TestHost.TempDir();
        // The target lies in another folder than the link, so the two checks at the end can look
        // for leftover temporary files on both sides.
        var target = Path.Combine(TestHost.TempDir(), "real.json");
        File.WriteAllText(target, "old");
        var link = Path.Combine(dir, "save.json");
        File.CreateSymbolicLink(link, target);

        AtomicFile.WriteAllText(link, "new");

        // Renaming a temporary file onto the link itself would replace the link with a plain file
        // and leave the target at "old".
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal("new", File.ReadAllText(target));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(target)!, "*.tmp"));
    }

    [Fact]
    public void DataFolderLock_SecondGameOnTheFolder_IsRefusedUntilTheFirstEnds()
    {
        var dir = TestHost.TempDir();
        Assert.True(DataFolderLock.TryAcquire(dir, out var first, out _));
        Assert.NotNull(first);

        // The first lock is still held here, so even the same process can't take the folder twice.
        // A refusal gives a null lock and a reason that can be shown.
        Assert.False(DataFolderLock.TryAcquire(dir, out var second, out var problem));
        Assert.Null(second);
        Assert.Contains("already running", problem, StringComparison.Ordinal);
        // The lock belongs to one folder, so a game on another folder isn't held up.
        Assert.True(DataFolderLock.TryAcquire(TestHost.TempDir(), out var elsewhere, out _));
        elsewhere!.Dispose();

        // Disposing the lock is what frees the folder, and the next attempt succeeds at once.
        first!.Dispose();
        Assert.True(DataFolderLock.TryAcquire(dir, out var again, out _));
        again!.Dispose();
    }

    [Fact]
    public void AppPaths_FolderThatIsOrLiesUnderAFile_IsRefusedInOneLine()
    {
        var file = Path.Combine(TestHost.TempDir(), "file");
        File.WriteAllText(file, "");
        try
        {
            // The override is static and would outlast this test, so the finally block has to
            // clear it even when an assertion fails.
            AppPaths.SetPersistentDataOverride(file);
            Assert.False(AppPaths.TryPreparePersistentData(out _, out var isFile));
            Assert.EndsWith("it is a file, not a folder.", isFile, StringComparison.Ordinal);

            AppPaths.SetPersistentDataOverride(Path.Combine(file, "sub"));
            Assert.False(AppPaths.TryPreparePersistentData(out _, out var underFile));
            Assert.EndsWith($"it lies under '{file}', which is a file.", underFile, StringComparison.Ordinal);

            // A name of 300 characters is longer than the 255 that common file systems allow, so
            // creating the folder fails in the system. The reason must still fit on one line.
            AppPaths.SetPersistentDataOverride(Path.Combine(Path.GetTempPath(), new string('a', 300)));
            Assert.False(AppPaths.TryPreparePersistentData(out _, out var tooLong));
            Assert.DoesNotContain('\n', tooLong);
        }
        finally
        {
            AppPaths.SetPersistentDataOverride(null);
        }
    }

    [Fact]
    public void AppPaths_ExplicitFolderWinsOverTheEnvironmentWhichWinsOverTheOsConvention()
    {
        // Both folders are given here, and the first argument wins. The next lines drop one
        // argument at a time to reach the lower ranks.
        Assert.Equal(Path.GetFullPath("/tmp/a"), AppPaths.ResolvePersistentData("/tmp/a", "/tmp/b"));
        Assert.Equal(Path.GetFullPath("/tmp/b"), AppPaths.ResolvePersistentData(null, "/tmp/b"));
        Assert.EndsWith(AppPaths.AppFolderName, AppPaths.ResolvePersistentData(null, null), StringComparison.Ordinal);
    }

    /// <summary>
    /// A home that doesn't exist, an empty one and a relative one. The last two could otherwise
    /// lead to a path below the current directory, where data would move with the place the game is
    /// started from.
    /// </summary>
    [Theory]
    [InlineData("/nowhere/siegeworks-no-such-home")]
    [InlineData("")]
    [InlineData("relative/home")]
    public void AppPaths_HomeThatIsNoFolder_UsesTheAccountsHome_NeverTheStartingFolder(string home)
    {
        // Environment variables belong to the whole process, so both are saved here and put back
        // in the finally block for the tests that follow.
        var before = Environment.GetEnvironmentVariable("HOME");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("HOME", home);
            // XDG_DATA_HOME names the data folder directly, so it must be unset for the home
            // folder to decide the result.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            var account = PosixFiles.AccountHome();
            Assert.False(string.IsNullOrEmpty(account), "the system names no home for this account");

            Assert.Equal(Path.Combine(account, ".local", "share", AppPaths.AppFolderName), AppPaths.ResolvePersistentData(null, null));
        }
        finally
        {
            Environment.SetEnvironmentVariable("HOME", before);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        }
    }

    [Fact]
    public void Log_GoesToTheCaptureAndToTheLogFile()
    {
        using var folder = new TempFolder();
        var dir = folder.Path;
        using (var host = new HeadlessHost(new HostOptions { DataDirectory = dir, WriteLogFile = true }))
        {
            Log.Warning("[Test] 스테이지 데이터가 비어있습니다.");
            Assert.True(host.Log.Contains("스테이지", LogLevel.Warning));
        }

        // The file is read after the host is disposed. The Korean text also shows that characters
        // beyond ASCII survive the way to disk.
        Assert.Contains("스테이지", File.ReadAllText(Path.Combine(dir, "siegeworks.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void LogFile_KeepsThePreviousRunAsDotOne()
    {
        var dir = TestHost.TempDir();
        var log = Path.Combine(dir, "siegeworks.log");
        using (new HeadlessHost(new HostOptions { DataDirectory = dir, WriteLogFile = true }))
        {
            Log.Info("first run");
        }

        using (new HeadlessHost(new HostOptions { DataDirectory = dir, WriteLogFile = true }))
        {
            Log.Info("second run");
        }

        // The second start must move the old log away before writing its own. Were it to append,
        // the last check would find "first run" in the new log.
        Assert.Contains("first run", File.ReadAllText(log + FileLogSink.PreviousSuffix), StringComparison.Ordinal);
        Assert.Contains("second run", File.ReadAllText(log), StringComparison.Ordinal);
        Assert.DoesNotContain("first run", File.ReadAllText(log), StringComparison.Ordinal);
    }

    [Fact]
    public void LogCapture_KeepsTheLatestLinesOnly()
    {
        var capture = new LogCapture(capacity: 3);
        for (int i = 0; i < 5; i++)
        {
            capture.Write(new LogEntry(LogLevel.Info, $"line {i}"));
        }

        Assert.Equal(["line 2", "line 3", "line 4"], capture.Entries.Select(e => e.Message));
        Assert.Equal(2, capture.Dropped);
    }
}
