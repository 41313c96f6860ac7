/*
 * Checks how SaveManager treats a save path that holds something odd, and how progress reaches the
 * disk at quit. Each test prepares the path in a temporary folder first, since StageTestHost.Start
 * already loads it, and only then takes the managers from their static Instance. Changes made
 * through ResourceManager trigger saves, so the tests change gold or stars and read the file back.
 * FileWriter is the seam for recording writes or making them fail.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Progression;

/// <summary>What the game does with whatever stands in place of save.json, and with its last progress at quit.</summary>
[Collection("Host")]
public sealed class SaveFileSafetyTests
{
    private const string GoodSave = """{ "gold": 4321, "stars": 5, "monsterLevel": 2, "bombLevel": 2, "rewardLevel": 2, "currentStage": 0 }""";

    /// <summary>
    /// Two starts on one folder. The first finds no usable save, so gold is the default 1000;
    /// adding 5 writes a new file with 1005, and the second start must load that with no problem
    /// reported.
    /// </summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("giant")]
    public void Load_SomethingOtherThanASave_IsSetAsideUnopened_TheGameRunsOnDefaults_AndTheNextStartIsClean(string kind)
    {
        var dir = StageTestHost.TempDir();
        var path = StageTestHost.SavePath(dir);
        FileFixtures.MakeSpecial(path, kind);

        // The block disposes the first host before the file is checked and before the second host
        // starts on the same folder.
        using (var host = StageTestHost.Start(dir))
        {
            Assert.Equal(1000, ResourceManager.Instance!.Gold);
            Assert.True(host.Log.Contains("[SaveManager] 저장 파일 로딩 실패: ", LogLevel.Warning));
            Assert.NotNull(SaveManager.Instance!.LoadProblem);
            ResourceManager.Instance.AddGold(5);
        }

        Assert.True(Path.Exists(path + ".damaged"));
        Assert.Contains("\"gold\": 1005", File.ReadAllText(path), StringComparison.Ordinal);
        using (var host = StageTestHost.Start(dir))
        {
            Assert.Equal(1005, ResourceManager.Instance!.Gold);
            Assert.Null(SaveManager.Instance!.LoadProblem);
        }
    }

    [Fact]
    public void Load_UnreadableSave_IsKeptAsItIs_NeverWrittenOver_AndSaysSo_UntilAReadSucceeds()
    {
        var dir = StageTestHost.TempDir();
        var path = StageTestHost.SavePath(dir);
        File.CreateSymbolicLink(path, FileFixtures.UnreadableFile);
        string? shown = null;
        using var host = StageTestHost.Start(dir);
        var save = SaveManager.Instance!;
        save.onLoadProblemChanged.AddListener(p => shown = p);
        var writes = new List<string>();
        // From here the writer only records its target, so an empty list proves that no save was
        // attempted.
        save.FileWriter = (target, _) => writes.Add(target);

        Assert.True(host.Log.Contains("could not be read", LogLevel.Error));
        Assert.NotNull(save.LoadProblem);
        Assert.True(save.IsSavingBlocked);
        ResourceManager.Instance!.AddGold(50);
        // Pausing normally writes unsaved changes, so this tries the second route to the disk
        // while saving is blocked.
        host.SetPaused(true);
        host.SetPaused(false);

        Assert.Equal(1050, ResourceManager.Instance.Gold);
        Assert.Empty(writes);
        Assert.Equal(FileFixtures.UnreadableFile, new FileInfo(path).LinkTarget);
        Assert.False(Path.Exists(path + ".damaged"));

        // The file is readable again at the next load: its progress comes back and saving resumes.
        File.Delete(path);
        File.WriteAllText(path, GoodSave);
        save.LoadGame();
        Assert.Equal(4321, ResourceManager.Instance.Gold);
        Assert.Null(save.LoadProblem);
        Assert.Null(shown);
        Assert.False(save.IsSavingBlocked);
        ResourceManager.Instance.AddGold(1);
        // Exactly one entry: neither the 50 gold, the pause nor the reload wrote anything, and
        // only the last AddGold did. Full paths on both sides keep the spelling of the path out of
        // the comparison.
        Assert.Equal([Path.GetFullPath(path)], writes.Select(Path.GetFullPath));
    }

    [Fact]
    public void Load_DamagedAgain_KeepsEveryEarlierDamagedCopy()
    {
        var dir = StageTestHost.TempDir();
        var path = StageTestHost.SavePath(dir);
        // The plain ".damaged" name is taken beforehand, so the new copy has to move on to
        // ".damaged.2".
        File.WriteAllText(path + ".damaged", "first");
        File.WriteAllText(path, "{ \"gold\": ");

        using var host = StageTestHost.Start(dir);

        Assert.Equal("first", File.ReadAllText(path + ".damaged"));
        Assert.Equal("{ \"gold\": ", File.ReadAllText(path + ".damaged.2"));
        Assert.Equal("The save was damaged and was set aside; starting over.", SaveManager.Instance!.LoadProblem);
    }

    /// <summary>
    /// One row has a value of the wrong type, the other a level past the end of its track. Both
    /// hold 7 stars, so adding one must write 8, which shows the good members were kept. A rejected
    /// member alone leaves LoadProblem null.
    /// </summary>
    [Theory]
    [InlineData("""{ "gold": "lots", "stars": 7, "monsterLevel": 2, "bombLevel": 2, "rewardLevel": 2, "currentStage": 0 }""")]
    [InlineData("""{ "gold": 10, "stars": 7, "monsterLevel": 2, "bombLevel": 99, "rewardLevel": 2, "currentStage": 0 }""")]
    public void Load_RejectedMember_KeepsTheFileAsItWasAside(string text)
    {
        var dir = StageTestHost.TempDir();
        var path = StageTestHost.SavePath(dir);
        File.WriteAllText(path, text);

        using var host = StageTestHost.Start(dir);
        ResourceManager.Instance!.AddStars(1);

        Assert.Equal(text, File.ReadAllText(path + ".damaged"));
        Assert.Contains("\"stars\": 8", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Null(SaveManager.Instance!.LoadProblem);
    }

    [Fact]
    public void Save_ThroughASymlink_WritesTheTarget_AndTheLinkStays()
    {
        var dir = StageTestHost.TempDir();
        // The target lies in another folder, so a save that replaced the link itself would leave
        // this file at 4321 instead of 4321 + 9 = 4330.
        var target = Path.Combine(StageTestHost.TempDir(), "synced-save.json");
        File.WriteAllText(target, GoodSave);
        var path = StageTestHost.SavePath(dir);
        File.CreateSymbolicLink(path, target);

        using var host = StageTestHost.Start(dir);
        ResourceManager.Instance!.AddGold(9);

        Assert.Equal(target, new FileInfo(path).LinkTarget);
        Assert.Contains("\"gold\": 4330", File.ReadAllText(target), StringComparison.Ordinal);
    }

    [Fact]
    public void Quit_AfterAFailedSave_WritesTheLastProgress_WhateverIsTornDownFirst()
    {
        var dir = StageTestHost.TempDir();
        var path = StageTestHost.SavePath(dir);
        // No using here, because Dispose is the step under test.
        var host = StageTestHost.Start(dir);
        var save = SaveManager.Instance!;
        save.FileWriter = (_, _) => throw new IOException("No space left on device");
        ResourceManager.Instance!.AddGold(777);
        Assert.True(save.HasUnsavedChanges);

        // The writer must work again before Dispose, as the write at quit goes through it and has
        // to bring 1000 + 777 = 1777 to the file.
        save.FileWriter = AtomicFile.WriteAllText;
        host.Dispose();

        Assert.Contains("\"gold\": 1777", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.False(save.HasUnsavedChanges);
    }
}
