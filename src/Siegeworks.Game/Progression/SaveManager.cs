using System.Collections;
using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Progression;

/// <summary>
/// Mirrors the player's progress (gold, stars, the three upgrade levels, the stage index) to save.json in
/// the persistent data folder and reads it back when the game scene starts.
/// </summary>
public sealed class SaveManager : MatchBehaviour
{
    public const string FileName = "save.json";

    /// <summary>What the player is shown while saves fail; the old save stays.</summary>
    public const string WriteFailedNotice = "Progress is not being saved: the disk is full or read-only.";

    /// <summary>A save is a few hundred bytes; a file past this is not ours and is not read.</summary>
    public const long MaxFileBytes = 1024 * 1024;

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

    /// <summary>Raised with <see cref="LoadProblem"/> whenever it changes (null once a read succeeds).</summary>
    public GameEvent<string?> onLoadProblemChanged = new();

    // A write that failed leaves the old file in place; the next chance to save tries again.
    private bool _unsavedChanges;

    // The progress as of the last save, written again at quit when that save failed: by then the managers
    // it came from may already be gone.
    private SaveData? _lastSnapshot;

    // Set while save.json holds progress this run could not read: writing would replace it with less.
    private bool _writeBlocked;

    // What a newer game wrote that this one does not know, carried into every save of this run.
    private List<KeyValuePair<string, string>> _unknownMembers = new();

    // Failed writes since the last one that went through: the first is told, the rest counted.
    private int _failedWrites;

    /// <summary>The running match's SaveManager: a forward to the session.</summary>
    public static SaveManager? Instance => MatchSession.Current?.Get<SaveManager>();

    /// <summary>Where the text goes; tests swap in a writer that fails part-way.</summary>
    internal Action<string, string> FileWriter { get; set; } = AtomicFile.WriteAllText;

    /// <summary>True while the last write failed and memory holds progress the file lacks.</summary>
    public bool HasUnsavedChanges => _unsavedChanges;

    /// <summary>
    /// For the player, on screen: why the save is not in use (it could not be read, or was set aside),
    /// or null when it loaded as it should.
    /// </summary>
    public string? LoadProblem { get; private set; }

    /// <summary>True while the save on disk could not be read and this run does not write over it.</summary>
    public bool IsSavingBlocked => _writeBlocked;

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
        var file = UserFile.ReadText(saveFilePath, MaxFileBytes);
        switch (file.Status)
        {
            case UserFileStatus.Missing:
                Log.Info("[SaveManager] 저장 파일 없음. 기본값으로 새로 생성합니다.");
                SetLoadProblem(null);
                _writeBlocked = false;
                SaveGame();
                return;
            case UserFileStatus.Unreadable:
                // Not damage: the progress is likely whole and a later start may read it, so it stays.
                _writeBlocked = true;
                SetLoadProblem("The save could not be read; this session will not be saved.");
                Log.Error($"[SaveManager] {saveFilePath} could not be read ({file.Problem}). It is kept as it is and nothing is written over it; playing on without saving.");
                return;
            case UserFileStatus.NotAFile or UserFileStatus.TooLarge:
                StartOverFromDamagedFile(file.Problem);
                return;
        }

        SaveData data;
        var problems = new List<string>();
        try
        {
            data = SaveFileFormat.Read(file.Text, Snapshot(resources, upgrades), problems);
        }
        catch (InvalidDataException ex)
        {
            StartOverFromDamagedFile(ex.Message);
            return;
        }

        _writeBlocked = false;
        SetLoadProblem(null);
        foreach (var problem in problems)
        {
            Log.Warning("[SaveManager] save.json: " + problem);
        }

        resources.SetGold(data.gold);
        resources.SetStars(data.stars);
        upgrades.monsterLevel = ClampLevel("monsterLevel", data, data.monsterLevel, upgrades.MonsterUpgradeData?.levels.Count, problems);
        upgrades.bombLevel = ClampLevel("bombLevel", data, data.bombLevel, upgrades.BombUpgradeData?.levels.Count, problems);
        upgrades.rewardLevel = ClampLevel("rewardLevel", data, data.rewardLevel, upgrades.RewardUpgradeData?.levels.Count, problems);
        _unknownMembers = data.UnknownMembers;
        if (problems.Count > 0)
        {
            // The next save writes the values in use; the file as it was stays beside it.
            KeepOriginalAside(file.Text);
        }

        currentStage = data.currentStage;
        SetCurrentStage(data.currentStage);
        if (!FolderTakesWrites())
        {
            // A read-only folder is said at once, not at the first reward.
            SetLoadProblem(WriteFailedNotice);
        }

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

        _lastSnapshot = Snapshot(resources, upgrades);
        Write(_lastSnapshot);
    }

    private void Write(SaveData data)
    {
        if (_writeBlocked)
        {
            // Said once at the load; the file on disk is worth more than this run's progress from the defaults.
            _unsavedChanges = true;
            return;
        }

        try
        {
            FileWriter(saveFilePath, SaveFileFormat.Write(data));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _unsavedChanges = true;
            if (_failedWrites++ == 0)
            {
                // Told once: a full disk fails every save until room is made.
                Log.Error($"[SaveManager] 저장 실패: {saveFilePath}: {ex.Message} (the previous save is untouched; saving again at the next change or when the app is paused)");
                SetLoadProblem(WriteFailedNotice);
            }

            return;
        }

        _unsavedChanges = false;
        if (LoadProblem == WriteFailedNotice)
        {
            SetLoadProblem(null);
        }

        if (_failedWrites > 0)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[SaveManager] Saved again after {_failedWrites} failed tries."));
            _failedWrites = 0;
        }

        Log.Info("[SaveManager] 저장 완료: " + saveFilePath);
    }

    /// <summary>Starts over: levels 1, default gold and stars, the first stage; then back to the home view.</summary>
    public void ResetSaveData()
    {
        // The player chose to start over: an unreadable old save no longer holds anything to keep.
        _writeBlocked = false;
        _unknownMembers = new();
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
        // The managers may be torn down before this one: write what the last save held.
        if (_unsavedChanges && _lastSnapshot is not null)
        {
            Log.Info("[SaveManager] Saving at quit what the last save could not write.");
            Write(_lastSnapshot);
        }

        MatchSession.Release(this);
    }

    private SaveData Snapshot(ResourceManager resources, UpgradeManager upgrades)
    {
        var data = new SaveData
        {
            gold = resources.Gold,
            stars = resources.Stars,
            monsterLevel = upgrades.monsterLevel,
            bombLevel = upgrades.bombLevel,
            rewardLevel = upgrades.rewardLevel,
            currentStage = currentStage,
        };
        data.UnknownMembers.AddRange(_unknownMembers);
        return data;
    }

    private void SetLoadProblem(string? problem)
    {
        if (LoadProblem == problem)
        {
            return;
        }

        LoadProblem = problem;
        onLoadProblemChanged.Raise(problem);
    }

    // Read whole but not a save (or a folder, pipe or giant in its place): set it aside and start over.
    private void StartOverFromDamagedFile(string problem)
    {
        Log.Warning("[SaveManager] 저장 파일 로딩 실패: " + problem + "\n초기화합니다.");
        _writeBlocked = false;
        if (!SetDamagedFileAside())
        {
            // It could not be moved, and the new save would replace it: keep it and write nothing this run.
            _writeBlocked = true;
            SetLoadProblem("The save is damaged and could not be set aside; this session will not be saved.");
            return;
        }

        SetLoadProblem("The save was damaged and was set aside; starting over.");
        SaveGame();
    }

    /// <summary>
    /// A level the track does not have (0 from a missing member, or past the end of a shortened track)
    /// becomes the nearest level it has, so the player keeps as much as the data allows.
    /// </summary>
    private static int ClampLevel(string member, SaveData read, int level, int? count, List<string> problems)
    {
        int max = Math.Max(1, count ?? int.MaxValue);
        int clamped = Math.Clamp(level, 1, max);
        if (clamped != level)
        {
            var problem = string.Create(
                CultureInfo.InvariantCulture,
                $"'{member}' {level} is outside 1..{(count is int c ? c.ToString(CultureInfo.InvariantCulture) : "?")}; using {clamped}.");
            Log.Warning("[SaveManager] save.json: " + problem);

            // A missing member (0) in an older save loses nothing when it becomes level 1.
            if (!read.MissingMembers.Contains(member))
            {
                problems.Add(problem);
            }
        }

        return clamped;
    }

    // A damaged file is kept beside the new one rather than deleted, so nothing is lost for good.
    private bool SetDamagedFileAside()
    {
        try
        {
            var aside = UserFile.SetAside(saveFilePath);
            Log.Warning($"[SaveManager] The damaged save was kept as {aside}.");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[SaveManager] Could not set the damaged save aside: {ex.Message}");
            return false;
        }
    }

    private void KeepOriginalAside(string text)
    {
        try
        {
            Log.Warning($"[SaveManager] save.json as it was read is kept as {UserFile.KeepCopyAside(saveFilePath, text)}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[SaveManager] Could not keep a copy of save.json as it was read: {ex.Message}");
        }
    }

    // Makes and removes an empty file beside the save. Named like a write's temporary file, so one left by a
    // crash is removed at the next load.
    private bool FolderTakesWrites()
    {
        var probe = Path.Combine(Path.GetDirectoryName(saveFilePath) ?? ".", $".{FileName}.probe.tmp");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
            }

            File.Delete(probe);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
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
