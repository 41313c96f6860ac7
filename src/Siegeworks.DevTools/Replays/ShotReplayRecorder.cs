using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Storage;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Stages;

namespace Siegeworks.DevTools.Replays;

/// <summary>
/// Keeps the input of every frame since the game scene opened and saves a replay after each shot: when its
/// reward arrives, or, for a shot that paid nothing, when the player leaves the result. Files go to
/// replays/shot-0001.json, shot-0002.json, … in the persistent data folder, the oldest going once the folder
/// passes its budget (<see cref="ReplayBudget"/>).
/// </summary>
public sealed class ShotReplayRecorder : IFrameSystem
{
    public const string FolderName = "replays";

    private readonly int _seed;
    private readonly double _frameTime;
    private readonly ShotWatcher _watcher = new();
    private RecordingInput? _input;
    private bool _recording;
    private bool _subscribed;
    private bool _savedThisResult;
    private ShotState? _lastInResult;
    private string? _folder;
    private string? _saveText;
    private string? _preferencesText;
    private SaveData _save = new();

    public ShotReplayRecorder(int seed, double frameTime)
    {
        _seed = seed;
        _frameTime = frameTime;
    }

    /// <summary>Where the last replay was written, if any.</summary>
    public string? LastFile { get; private set; }

    /// <summary>Puts the recorder between the game and its input source (give to the host that reads it).</summary>
    public IInputSource Wrap(IInputSource device)
    {
        _input = new RecordingInput(device, static () => (Screen.Width, Screen.Height));
        return _input;
    }

    /// <summary>Starts following scene loads; call once the host exists (its start scene may already be open).</summary>
    public void Attach(GameHost host)
    {
        host.AddSystem(this);
        if (!_subscribed)
        {
            _subscribed = true;
            SceneManager.SceneLoaded.AddListener(OnSceneLoaded);
        }

        if (SceneManager.Active.BuildIndex == GameScene.BuildIndex)
        {
            Begin();
        }
    }

    void IFrameSystem.EndFrame()
    {
        if (!_recording || _input is null)
        {
            return;
        }

        _watcher.Update();
        if (_watcher.LeftResult && !_savedThisResult && _lastInResult is { } last && _input.Samples.Count > 1)
        {
            // The frame that left the result is not part of this shot.
            Save(_input.Samples.Take(_input.Samples.Count - 1).ToArray(), _watcher.Outcome(last), _watcher.Results);
        }

        if (!_watcher.InResult)
        {
            _savedThisResult = false;
            _lastInResult = null;
            return;
        }

        // Every frame of a result, so read as numbers; the outcome is made only when it is saved.
        var state = _watcher.Read();
        _lastInResult = state;
        if (!_savedThisResult && _watcher.RewardArrived)
        {
            Save(_input.Samples.ToArray(), _watcher.Outcome(state), _watcher.Results);
        }
    }

    /// <summary>Saves the shot in hand if the window closes on its result before it was saved.</summary>
    public void Flush()
    {
        if (_recording && _input is not null && _watcher.InResult && !_savedThisResult && _lastInResult is { } last)
        {
            Save(_input.Samples.ToArray(), _watcher.Outcome(last), _watcher.Results);
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        // A custom stage's building lives outside the save and the content, where a replay could not find it again.
        if (scene.BuildIndex == GameScene.BuildIndex && CustomStage.Pending is null)
        {
            Begin();
        }
        else
        {
            _recording = false;
        }
    }

    private void Begin()
    {
        _recording = true;
        _savedThisResult = false;
        _lastInResult = null;
        _input?.Restart();
        _folder = Path.Combine(AppPaths.PersistentData, FolderName);
        _saveText = ReadIfThere(Path.Combine(AppPaths.PersistentData, SaveManager.FileName), SaveManager.MaxFileBytes);
        _preferencesText = ReadIfThere(Path.Combine(AppPaths.PersistentData, Preferences.FileName), PreferenceStore.MaxFileBytes);
        _save = new SaveData { monsterLevel = 1, bombLevel = 1, rewardLevel = 1 };
        if (_saveText is not null)
        {
            try
            {
                _save = SaveFileFormat.Read(_saveText, _save, new List<string>());
            }
            catch (InvalidDataException)
            {
                // The game starts such a save afresh; the replay keeps the text and does the same.
            }
        }
    }

    private void Save(IReadOnlyList<InputSample> frames, ShotOutcome outcome, int shots)
    {
        _savedThisResult = true;
        var replay = new ShotReplay
        {
            FrameTime = _frameTime,
            Seed = _seed,
            SceneIndex = GameScene.BuildIndex,
            SaveText = _saveText,
            PreferencesText = _preferencesText,
            Stage = _save.currentStage,
            MonsterLevel = _save.monsterLevel,
            BombLevel = _save.bombLevel,
            RewardLevel = _save.rewardLevel,
            GameVersion = Application.Version,
            Shots = shots,
            Outcome = outcome,
            Frames = frames,
        };

        try
        {
            Directory.CreateDirectory(_folder!);
            var path = ReplayBudget.NextFile(_folder!);
            AtomicFile.WriteAllText(path, ShotReplayFile.Write(replay));
            LastFile = path;
            ReplayBudget.Prune(_folder!);
            Log.Info($"[Replay] shot saved to {path}: {outcome}");
            Console.WriteLine($"replay saved: {path} ({outcome})");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Replay] could not save the shot: {ex.Message}");
        }
    }

    // The save and the preferences as the run starts, through the same checks as their own readers.
    private static string? ReadIfThere(string path, long maxBytes)
    {
        var file = UserFile.ReadText(path, maxBytes);
        if (file.Status is UserFileStatus.Read or UserFileStatus.Missing)
        {
            return file.Status == UserFileStatus.Read ? file.Text : null;
        }

        Log.Warning($"[Replay] {path} is not kept in the replay: {file.Problem}");
        return null;
    }
}
