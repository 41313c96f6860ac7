using System.Collections;
using System.Globalization;
using Siegeworks.Engine;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Progression;

/// <summary>
/// Mirrors the player's progress (gold, stars, the three upgrade levels, the stage index) to save.json in
/// the persistent data folder and reads it back when the game scene starts.
/// </summary>
public sealed class SaveManager : MatchBehaviour
{
    public const string FileName = "save.json";

    /// <summary>Full path of save.json, set at creation.</summary>
    public string saveFilePath = string.Empty;

    /// <summary>Raised only after a save file was read and applied.</summary>
    public GameEvent onSaveLoadComplete = new();

    /// <summary>Raised with the stage index whenever it is loaded or set, so the stage list follows it.</summary>
    public IntEvent onCurrentStageSet = new();

    /// <summary>Raised at the end of a reset, so the match can go back to the home view.</summary>
    public GameEvent onSaveDataReset = new();

    /// <summary>Stage index as last loaded or set; −1 right after a reset.</summary>
    public int currentStage;

    // A write that failed leaves the old file in place; the next chance to save tries again.
    private bool _unsavedChanges;

    /// <summary>The running match's SaveManager: a forward to the session.</summary>
    public static SaveManager? Instance => MatchSession.Current?.Get<SaveManager>();

    /// <summary>Where the text goes; tests swap in a writer that fails part-way.</summary>
    internal Action<string, string> FileWriter { get; set; } = AtomicFile.WriteAllText;

    /// <summary>True while the last write failed and memory holds progress the file lacks.</summary>
    public bool HasUnsavedChanges => _unsavedChanges;

    public string GetSaveFilePath() => saveFilePath;

    public int GetCurrentStage() => currentStage;

    /// <summary>Stores the stage and announces it, so the stage list moves there. Does not save.</summary>
    public void SetCurrentStage(int stage)
    {
        currentStage = stage;
        onCurrentStageSet.Raise(stage);
    }

    /// <summary>Waits, frame by frame, for the currency and upgrade managers, then loads once.</summary>
    public IEnumerator LoadGameDelayed()
    {
        while (Session?.Resources is null || Session?.Upgrades is null)
        {
            yield return null;
        }

        LoadGame();
    }

    public void LoadGame()
    {
        var resources = Session?.Resources;
        var upgrades = Session?.Upgrades;
        if (resources is null || upgrades is null)
        {
            // Without them there is nothing to load into, and a rewrite would wipe the saved progress.
            Log.Error("[SaveManager] ResourceManager or UpgradeManager is missing; save.json is left as it is.");
            return;
        }

        RemoveLeftoverTempFiles();
        if (!File.Exists(saveFilePath))
        {
            Log.Info("[SaveManager] 저장 파일 없음. 기본값으로 새로 생성합니다.");
            SaveGame();
            return;
        }

        SaveData data;
        var problems = new List<string>();
        try
        {
            data = SaveFileFormat.Read(File.ReadAllText(saveFilePath), Snapshot(resources, upgrades), problems);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning("[SaveManager] 저장 파일 로딩 실패: " + ex.Message + "\n초기화합니다.");
            SetDamagedFileAside();
            SaveGame();
            return;
        }

        foreach (var problem in problems)
        {
            Log.Warning("[SaveManager] save.json: " + problem);
        }

        resources.SetGold(data.gold);
        resources.SetStars(data.stars);
        upgrades.monsterLevel = ClampLevel("monsterLevel", data.monsterLevel, upgrades.MonsterUpgradeData?.levels.Count);
        upgrades.bombLevel = ClampLevel("bombLevel", data.bombLevel, upgrades.BombUpgradeData?.levels.Count);
        upgrades.rewardLevel = ClampLevel("rewardLevel", data.rewardLevel, upgrades.RewardUpgradeData?.levels.Count);
        currentStage = data.currentStage;
        SetCurrentStage(data.currentStage);
        Log.Info("[SaveManager] 저장 데이터 불러오기 성공");
        onSaveLoadComplete.Raise();
    }

    /// <summary>Writes the whole progress as it is in memory; the old file stays whole until the new one replaces it.</summary>
    public void SaveGame()
    {
        var resources = Session?.Resources;
        var upgrades = Session?.Upgrades;
        if (resources is null || upgrades is null)
        {
            Log.Warning("[SaveManager] Not saved: ResourceManager or UpgradeManager is missing, and writing without them would wipe the saved progress.");
            return;
        }

        var data = Snapshot(resources, upgrades);
        data.currentStage = currentStage;
        try
        {
            FileWriter(saveFilePath, SaveFileFormat.Write(data));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _unsavedChanges = true;
            Log.Error($"[SaveManager] 저장 실패: {saveFilePath}: {ex.Message} (the previous save is untouched; saving again at the next change or when the app is paused)");
            return;
        }

        _unsavedChanges = false;
        Log.Info("[SaveManager] 저장 완료: " + saveFilePath);
    }

    /// <summary>Starts over: levels 1, default gold and stars, the first stage; then back to the home view.</summary>
    public void ResetSaveData()
    {
        TryDelete(saveFilePath);
        Session?.Upgrades?.ResetAllLevels();
        var resources = Session?.Resources;
        if (resources is not null)
        {
            resources.SetGold(resources.defaultGold);
            resources.SetStars(resources.defaultStars);
        }

        SetCurrentStage(-1);
        SaveGame();
        Log.Info("[SaveManager] 저장 초기화 완료");
        StartRoutine(LoadGameDelayed());
        onSaveDataReset.Raise();
    }

    protected override void Awake()
    {
        if (!MatchSession.Claim(this))
        {
            return;
        }
        saveFilePath = Path.Combine(AppPaths.PersistentData, FileName);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && _unsavedChanges)
        {
            SaveGame();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && _unsavedChanges)
        {
            SaveGame();
        }
    }

    protected override void OnDestroy()
    {
        if (_unsavedChanges)
        {
            SaveGame();
        }

        MatchSession.Release(this);
    }

    private static SaveData Snapshot(ResourceManager resources, UpgradeManager upgrades) => new()
    {
        gold = resources.Gold,
        stars = resources.Stars,
        monsterLevel = upgrades.monsterLevel,
        bombLevel = upgrades.bombLevel,
        rewardLevel = upgrades.rewardLevel,
        currentStage = Instance?.currentStage ?? 0,
    };

    /// <summary>
    /// A level the track does not have (0 from a missing member, or past the end of a shortened track)
    /// becomes the nearest level it has, so the player keeps as much as the data allows.
    /// </summary>
    private static int ClampLevel(string member, int level, int? count)
    {
        int max = Math.Max(1, count ?? int.MaxValue);
        int clamped = Math.Clamp(level, 1, max);
        if (clamped != level)
        {
            Log.Warning(string.Create(
                CultureInfo.InvariantCulture,
                $"[SaveManager] save.json: '{member}' {level} is outside 1..{(count is int c ? c.ToString(CultureInfo.InvariantCulture) : "?")}; using {clamped}."));
        }

        return clamped;
    }

    // An unreadable file is kept beside the new one rather than deleted, so nothing is lost for good.
    private void SetDamagedFileAside()
    {
        try
        {
            if (File.Exists(saveFilePath))
            {
                File.Move(saveFilePath, saveFilePath + ".damaged", overwrite: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[SaveManager] Could not set the damaged save aside: {ex.Message}");
            TryDelete(saveFilePath);
        }
    }

    // A crash during a write leaves its temporary file behind; the save itself is whole either way.
    private void RemoveLeftoverTempFiles()
    {
        var folder = Path.GetDirectoryName(saveFilePath);
        if (folder is null || !Directory.Exists(folder))
        {
            return;
        }

        foreach (var leftover in Directory.EnumerateFiles(folder, $".{FileName}.*.tmp"))
        {
            TryDelete(leftover);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[SaveManager] Could not delete {path}: {ex.Message}");
        }
    }
}
