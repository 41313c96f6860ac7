/*
 * Follows save.json through its life: created with defaults, loaded, checked member by member,
 * rewritten, reset, and kept whole when a write fails. A test puts text at the save path, starts a
 * host that loads it, and compares what the managers then hold. In the other direction it changes
 * progress through the managers and reads the file back. A failed write leaves HasUnsavedChanges
 * set, and a later pause writes the missing progress.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Stages;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Progression;

[Collection("Host")]
public sealed class SaveManagerTests
{
    /// <summary>
    /// Compared character by character with the file. The closing quotes set the indentation that
    /// is stripped, and there is no line break after the last brace. The line breaks are those of
    /// this source file, so it has to keep plain \n endings to match what the game writes.
    /// </summary>
    private const string DefaultFile = """
        {
          "gold": 1000,
          "stars": 0,
          "monsterLevel": 1,
          "bombLevel": 1,
          "rewardLevel": 1,
          "currentStage": 0
        }
        """;

    /// <summary>
    /// A missing file is a normal first start: it is logged as information, not as a warning, and
    /// the message of a successful load must not appear.
    /// </summary>
    [Fact]
    public void FirstStart_WithoutFile_WritesDefaultsPrettyPrintedInOrder_AndRaisesNoLoadComplete()
    {
        var dir = StageTestHost.TempDir();
        using var host = StageTestHost.Start(dir);

        Assert.Equal(DefaultFile, File.ReadAllText(StageTestHost.SavePath(dir)));
        Assert.True(host.Log.Contains("[SaveManager] 저장 파일 없음. 기본값으로 새로 생성합니다.", LogLevel.Info));
        Assert.False(host.Log.Contains("[SaveManager] 저장 데이터 불러오기 성공"));
        Assert.Equal(1000, ResourceManager.Instance!.Gold);
    }

    [Fact]
    public void Progress_SurvivesRestartOfTheGameScene()
    {
        var dir = StageTestHost.TempDir();
        using var host = StageTestHost.Start(dir, StageTestHost.NamedStages("B1", "B2", "B3"));
        ResourceManager.Instance!.AddGold(234);
        ResourceManager.Instance.AddStars(3);
        // The upgrade costs 200, so the gold expected after the restart is 1000 + 234 - 200 =
        // 1034.
        Assert.True(UpgradeManager.Instance!.TryUpgradeBomb());
        StageManager.Instance!.GoToNextStage();
        StageManager.Instance.GoToNextStage();
        host.RunFrames(1);

        // Loading the scene again makes the managers read the file anew, which is why the checks
        // below go through Instance again. Two steps from stage 0 give index 2, the third name,
        // "B3".
        host.LoadScene(StageTestHost.SceneIndex);
        host.RunFrames(2);

        Assert.Equal(1234 - 200, ResourceManager.Instance!.Gold);
        Assert.Equal(3, ResourceManager.Instance.Stars);
        Assert.Equal(2, UpgradeManager.Instance!.bombLevel);
        Assert.Equal(1, UpgradeManager.Instance.monsterLevel);
        Assert.Equal(2, StageManager.Instance!.currentStageIndex);
        Assert.Equal("B3", StageBuildingManager.Instance!.currentBuilding!.Name);
        Assert.True(host.Log.Contains("[SaveManager] 저장 데이터 불러오기 성공"));
    }

    /// <summary>
    /// Each row holds the file's text, the six values expected after loading and a warning that
    /// must be logged, or null if nothing is rejected. The values stand in the order gold, stars,
    /// monster level, bomb level, reward level, current stage. A rejected gold, star count or stage
    /// keeps the value the game holds, while a rejected level moves to the nearest end of its
    /// track: 99 becomes 20 and -2 becomes 1.
    /// </summary>
    public static TheoryData<string, int[], string?> ReadableFiles => new()
    {
        // stars missing: 0, the rest as stored
        { """{ "gold": 70, "monsterLevel": 3, "bombLevel": 2, "rewardLevel": 4, "currentStage": 9 }""", [70, 0, 3, 2, 4, 9], null },
        // any order, any whitespace, unknown members passed over, 12.0 is 12
        { "{\"currentStage\":5,\n\t\"extra\":[1,2],\"rewardLevel\":2,\"bombLevel\":3,\"monsterLevel\":4,\"stars\":12.0,\"gold\":5}", [5, 12, 4, 3, 2, 5], null },
        // names in any case: "Gold" is the gold
        { """{ "Gold": 5000, "STARS": 2, "monsterlevel": 2, "bombLevel": 1, "rewardLevel": 1, "CurrentStage": 4 }""", [5000, 2, 2, 1, 1, 4], null },
        // gold and stars are never negative, the stage never below a reset's −1: each is rejected alone
        { """{ "gold": -1, "stars": -1000000, "monsterLevel": 2, "bombLevel": 1, "rewardLevel": 1, "currentStage": 3 }""", [1000, 0, 2, 1, 1, 3], "'gold' holds -1, below 0; keeping 1000." },
        { """{ "gold": 10, "stars": 1, "monsterLevel": 1, "bombLevel": 1, "rewardLevel": 1, "currentStage": -1 }""", [10, 1, 1, 1, 1, -1], null },
        // a bad value costs only that member: gold keeps what the game holds
        { """{ "gold": "lots", "stars": 7, "monsterLevel": 2, "bombLevel": 2, "rewardLevel": 2, "currentStage": 1 }""", [1000, 7, 2, 2, 2, 1], "'gold' holds \"lots\", not a whole number; keeping 1000." },
        // levels the tracks do not have: 0 from a missing member becomes 1, past the end becomes the last
        { """{ "gold": 10, "stars": 1, "bombLevel": 99, "rewardLevel": -2, "currentStage": 3 }""", [10, 1, 1, 20, 1, 3], "'bombLevel' 99 is outside 1..20; using 20." },
        // a level written as 0 is rejected like -1, not taken for a missing member
        { """{ "gold": 10, "stars": 1, "monsterLevel": 0, "bombLevel": 1, "rewardLevel": 1, "currentStage": 3 }""", [10, 1, 1, 1, 1, 3], "'monsterLevel' 0 is outside 1..20; using 1." },
        { """{ "gold": 10, "stars": 1, "monsterLevel": 1, "bombLevel": 1, "rewardLevel": 1, "currentStage": -5 }""", [10, 1, 1, 1, 1, 0], "'currentStage' holds -5, below -1; keeping 0." },
    };

    [Theory]
    [MemberData(nameof(ReadableFiles))]
    public void Load_ReadableFile_AppliesEveryGoodMember(string text, int[] expected, string? warning)
    {
        var dir = StageTestHost.TempDir();
        File.WriteAllText(StageTestHost.SavePath(dir), text);
        using var host = StageTestHost.Start(dir);

        var upgrades = UpgradeManager.Instance!;
        // Must keep the same order as the expected arrays in ReadableFiles.
        int[] loaded = [ResourceManager.Instance!.Gold, ResourceManager.Instance.Stars, upgrades.monsterLevel, upgrades.bombLevel, upgrades.rewardLevel, SaveManager.Instance!.currentStage];
        Assert.Equal(expected, loaded);
        // SaveManager keeps a stored -1 as it is, but StageManager needs a real index and starts
        // at 0; for a stored 9 both hold 9.
        Assert.Equal(Math.Max(0, expected[5]), StageManager.Instance!.currentStageIndex);
        Assert.True(host.Log.Contains("[SaveManager] 저장 데이터 불러오기 성공"));
        if (warning is not null)
        {
            Assert.True(host.Log.Contains(warning, LogLevel.Warning), string.Join("\n", host.Log.Entries.Select(e => e.Message)));
        }

        // Whenever a value was rejected, the file as it was is kept beside the one rewritten.
        var copy = StageTestHost.SavePath(dir) + ".damaged";
        Assert.Equal(warning is not null, File.Exists(copy));
        if (warning is not null)
        {
            Assert.Equal(text, File.ReadAllText(copy));
        }
    }

    [Fact]
    public void Rewrite_CarriesUnknownMembersThrough_AndWritesKnownOnesInTheirOwnCase()
    {
        var dir = StageTestHost.TempDir();
        var path = StageTestHost.SavePath(dir);
        File.WriteAllText(path, """{ "Gold": 5000, "stars": 2, "monsterLevel": 2, "bombLevel": 1, "rewardLevel": 1, "currentStage": 0, "pets": { "cat": [1, 2] }, "title": "Baron" }""");
        using var host = StageTestHost.Start(dir);

        ResourceManager.Instance!.AddStars(1);
        // AddStars has already saved, so this is a second rewrite: the unknown members must
        // survive being written repeatedly, not just once after the load.
        SaveManager.Instance!.SaveGame();

        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        var names = saved.RootElement.EnumerateObject().Select(m => m.Name).ToArray();
        // Known members come first in their fixed order, then the unknown ones in the order of the
        // file. "Gold" appears once, as "gold", and is not carried along as an unknown member too.
        Assert.Equal(["gold", "stars", "monsterLevel", "bombLevel", "rewardLevel", "currentStage", "pets", "title"], names);
        Assert.Equal(5000, saved.RootElement.GetProperty("gold").GetInt32());
        Assert.Equal(3, saved.RootElement.GetProperty("stars").GetInt32());
        // The raw text is compared, so even the spacing inside an unknown member has to come
        // through unchanged.
        Assert.Equal("""{ "cat": [1, 2] }""", saved.RootElement.GetProperty("pets").GetRawText());
        Assert.Equal("Baron", saved.RootElement.GetProperty("title").GetString());
        Assert.False(File.Exists(path + ".damaged"));
    }

    /// <summary>
    /// Four ways for the whole file to be unusable: cut off, a JSON null, an array in place of an
    /// object, and empty. Only the null has a reason text that is checked, since it parses and is
    /// turned down afterwards.
    /// </summary>
    [Theory]
    [InlineData("{ \"gold\": 500, \"stars\": ", null)]
    [InlineData("null", "파싱 결과가 null입니다.")]
    [InlineData("[1, 2, 3]", null)]
    [InlineData("", null)]
    public void Load_UnreadableFile_StartsFromDefaults_KeepsTheDamagedCopy(string text, string? message)
    {
        var dir = StageTestHost.TempDir();
        var path = StageTestHost.SavePath(dir);
        File.WriteAllText(path, text);
        int loadCompletes = 0;
        using var host = StageTestHost.Start(dir);
        SaveManager.Instance!.onSaveLoadComplete.AddListener(() => loadCompletes++);

        // Assert.Single demands exactly one such warning, so a failed load may not be reported
        // twice.
        var warning = Assert.Single(host.Log.Warnings, w => w.Message.StartsWith("[SaveManager] 저장 파일 로딩 실패: ", StringComparison.Ordinal));
        Assert.EndsWith("\n초기화합니다.", warning.Message, StringComparison.Ordinal);
        if (message is not null)
        {
            Assert.Contains(message, warning.Message, StringComparison.Ordinal);
        }

        // The defaults are written during the start itself, without waiting for progress, while
        // the rejected text sits unchanged beside them.
        Assert.Equal(DefaultFile, File.ReadAllText(path));
        Assert.Equal(text, File.ReadAllText(path + ".damaged"));
        Assert.False(host.Log.Contains("[SaveManager] 저장 데이터 불러오기 성공"));
        Assert.Equal(0, loadCompletes);
        Assert.Equal(1000, ResourceManager.Instance!.Gold);
    }

    /// <summary>
    /// A reset writes defaults with stage -1 and then loads that file, so onSaveLoadComplete fires
    /// once and the monster level is announced once, as 1. The values in the starting file all
    /// differ from the defaults, so a member the reset missed would show.
    /// </summary>
    [Fact]
    public void ResetSaveData_WritesStageMinusOne_LoadsItBack_AndStartsOver()
    {
        var dir = StageTestHost.TempDir();
        File.WriteAllText(StageTestHost.SavePath(dir), """{ "gold": 5000, "stars": 9, "monsterLevel": 7, "bombLevel": 3, "rewardLevel": 2, "currentStage": 12 }""");
        using var host = StageTestHost.Start(dir, StageTestHost.NamedStages("B1", "B2"));
        var monsterAnnounced = new List<int>();
        UpgradeManager.Instance!.onMonsterUpgrade.AddListener(d => monsterAnnounced.Add(d.level));
        int loadCompletes = 0;
        SaveManager.Instance!.onSaveLoadComplete.AddListener(() => loadCompletes++);

        SaveManager.Instance.ResetSaveData();

        // The expected text is the default file with only the stage changed from 0 to -1.
        Assert.Equal(DefaultFile.Replace("\"currentStage\": 0", "\"currentStage\": -1", StringComparison.Ordinal), File.ReadAllText(StageTestHost.SavePath(dir)));
        Assert.Equal([1], monsterAnnounced);
        Assert.Equal(1, loadCompletes);
        Assert.Equal(-1, SaveManager.Instance.currentStage);
        Assert.Equal(0, StageManager.Instance!.currentStageIndex);
        Assert.Equal((1000, 0), (ResourceManager.Instance!.Gold, ResourceManager.Instance.Stars));
        Assert.Equal((1, 1, 1), (UpgradeManager.Instance.monsterLevel, UpgradeManager.Instance.bombLevel, UpgradeManager.Instance.rewardLevel));
        Assert.True(host.Log.Contains("[SaveManager] 저장 초기화 완료"));

        // The home flow reloads stage 0, which stores and saves it.
        StageManager.Instance.LoadCurrentStage(StageManager.Instance.currentStageIndex);
        // Loading stage 0 replaces the -1, which makes the file identical to that of a first
        // start.
        Assert.Equal(DefaultFile, File.ReadAllText(StageTestHost.SavePath(dir)));
    }

    [Fact]
    public void FullDisk_AtASave_IsToldOnce_KeepsTheOldSave_AndThePauseAfterRoomIsMadeWritesIt()
    {
        // Only root may mount the scratch disk; elsewhere this case is left to a root run (CI is one).
        using var disk = ScratchDisk.TryMount(256);
        if (disk is null)
        {
            return;
        }

        var path = StageTestHost.SavePath(disk.Path);
        using var host = StageTestHost.Start(disk.Path);
        // Taken while there is still room, so it is the complete save that the failed writes must
        // leave alone.
        var before = File.ReadAllText(path);
        disk.Fill();

        // Two changes mean two failed saves but only one logged error. The number of tries is
        // still counted and appears in the message once saving works again.
        ResourceManager.Instance!.AddStars(1);
        ResourceManager.Instance.AddStars(1);

        Assert.Equal(before, File.ReadAllText(path));
        Assert.Single(host.Log.Errors, e => e.Message.Contains("저장 실패", StringComparison.Ordinal));
        Assert.True(SaveManager.Instance!.HasUnsavedChanges);
        Assert.Equal(SaveManager.WriteFailedNotice, SaveManager.Instance.LoadProblem);

        disk.Free();
        // Nothing changes progress after the space is freed, so the pause alone must write both
        // stars and clear the notice.
        host.SetPaused(true);
        host.RunFrames(1);

        Assert.False(SaveManager.Instance.HasUnsavedChanges);
        Assert.Contains("\"stars\": 2", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.True(host.Log.Contains("[SaveManager] Saved again after 2 failed tries."));
        Assert.Null(SaveManager.Instance.LoadProblem);
    }

    [Fact]
    public void SaveGame_NeverWritesIntoTheOldFile_SoAnInterruptedWriteCannotTearIt()
    {
        var dir = StageTestHost.TempDir();
        var path = StageTestHost.SavePath(dir);
        using var host = StageTestHost.Start(dir);
        var before = File.ReadAllText(path);

        // A reader of the old file sees it whole after the save: the new text went to a temporary file
        // that replaced the old one, so a crash at any point leaves one whole file or the other.
        using var oldFile = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        ResourceManager.Instance!.AddGold(500);

        // The open handle still reads the replaced file with its 1000 gold, while the path already
        // leads to the new one with 1500. Had the save written in place, this handle would see the
        // new text.
        Assert.Equal(before, new StreamReader(oldFile).ReadToEnd());
        Assert.Contains("\"gold\": 1500", File.ReadAllText(path), StringComparison.Ordinal);
        // The temporary file has become the save, so none may be left under its name pattern.
        Assert.Empty(Directory.EnumerateFiles(dir, ".save.json.*"));
    }

    [Fact]
    public void SaveGame_WriteFailsMidway_KeepsPreviousSave_AndWritesTheProgressAtTheNextPause()
    {
        var dir = StageTestHost.TempDir();
        var path = StageTestHost.SavePath(dir);
        using var host = StageTestHost.Start(dir);
        var save = SaveManager.Instance!;
        // Makes a good save of 1001 gold first, so the file to be preserved differs from the
        // defaults.
        ResourceManager.Instance!.AddGold(1);
        var before = File.ReadAllText(path);

        save.FileWriter = TornWriter;
        // Both calls fail to save but still succeed in memory: 1001 - 1001 = 0 gold and 2 stars. A
        // failed write neither undoes a purchase nor throws into the caller.
        Assert.True(ResourceManager.Instance.TrySpendGold(1001));
        ResourceManager.Instance.AddStars(2);

        Assert.Equal(before, File.ReadAllText(path));
        Assert.True(save.HasUnsavedChanges);
        Assert.True(host.Log.Contains("[SaveManager] 저장 실패: ", LogLevel.Error));
        Assert.Equal((0, 2), (ResourceManager.Instance.Gold, ResourceManager.Instance.Stars));

        // Space again: the app going to the background writes what the file missed.
        save.FileWriter = AtomicFile.WriteAllText;
        // One pause writes the current state as a whole, so the two missed saves need only one
        // write.
        host.SetPaused(true);
        Assert.False(save.HasUnsavedChanges);
        Assert.Contains("\"gold\": 0,\n  \"stars\": 2,", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void LoadGame_LeftoverTempFileOfACrashedWrite_IsRemoved_SaveReadWhole()
    {
        var dir = StageTestHost.TempDir();
        File.WriteAllText(StageTestHost.SavePath(dir), DefaultFile.Replace("1000", "321", StringComparison.Ordinal));
        // The name fits the pattern of the temporary files and the text is cut off. Loading must
        // take 321 from save.json, not 99 from here, and delete this file.
        File.WriteAllText(Path.Combine(dir, ".save.json.0123456789abcdef.tmp"), "{ \"gold\": 99");
        using var host = StageTestHost.Start(dir);

        Assert.Equal(321, ResourceManager.Instance!.Gold);
        Assert.Empty(Directory.EnumerateFiles(dir, ".save.json.*"));
    }

    // The disk is full: the write fails part-way, as AtomicFile would report it.
    private static void TornWriter(string target, string text) =>
        throw new IOException($"No space left on device writing {text.Length / 2} of {text.Length} characters to {target}");
}
