using System.Collections;
using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Data;
using Siegeworks.Game.Generated;
using Siegeworks.Game.Localization;
using Siegeworks.Game.Services;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The boot: loads every data table while the loading bar rises at a steady <see cref="ProgressPerSecond"/>,
/// the window's renderer prepares its shaders (<see cref="Application.GraphicsPrepared"/>) and the stages'
/// buildings are read; starts the outside services once the bar is full, and shows the start button when they
/// have reported back; the player's tap opens the game scene. When a table does not load, the boot says so on screen and in the
/// log and goes on with the fallback data, so the bar never stops short.
/// </summary>
public sealed class InitializeManager : Behaviour
{
    /// <summary>The bar's pace in bar lengths per second: a full boot shows it for at least 1/0.7 ≈ 1.43 s.</summary>
    public const float ProgressPerSecond = 0.7f;

    public const string LoadingKey = "boot_loading";
    public const string StartingKey = "boot_starting";
    public const string ReadyKey = "boot_ready";

    [ResetOnHostStart]
    private static InitializeManager? s_instance;

    public GaugeBarBase? loadingBar;

    public Button? startButton;

    /// <summary>The object that shows the button with its decoration; the button's own object when unset.</summary>
    public SceneObject? startButtonRoot;

    /// <summary>The line under the bar that says what the boot is doing.</summary>
    public LanguagePack? statusText;

    /// <summary>The message shown when a table did not load; hidden otherwise.</summary>
    public SceneObject? errorMessage;

    /// <summary>The SDK facade whose start-up the boot waits for.</summary>
    public SDKManager? sdk;

    /// <summary>The table load; the game's registry unless the composition sets another.</summary>
    public Func<Action<float>, Task<TableLoadReport>>? loadTables;

    /// <summary>Table-load progress as last reported, 0..1.</summary>
    public float targetProgress;

    /// <summary>The fraction the bar shows; it moves toward <see cref="targetProgress"/> at a fixed pace.</summary>
    public float currentProgress;

    private Task? _boot;
    private bool _tablesDone;
    private bool _buildingsRead;

    public static InitializeManager? Instance => s_instance;

    public BootState State { get; private set; } = BootState.WaitingForFirstFrame;

    /// <summary>The outcome of the table load, once it has ended (null if it failed outright).</summary>
    public TableLoadReport? LoadReport { get; private set; }

    /// <summary>Whether some table could not be read and the game goes on with its fallback data.</summary>
    public bool TablesFailed { get; private set; }

    /// <summary>Seconds of real time from the host's start to the start button, or -1 before it shows.</summary>
    public float StartButtonShownAt { get; private set; } = -1f;

    /// <summary>The table load and the bar animation together.</summary>
    public async Task LoadAllTablesAsync()
    {
        var tables = LoadTablesAsync();
        var bar = SmoothProgressAnimation();
        await Task.WhenAll(tables, bar);
    }

    /// <summary>The bar's animation, once per frame on the main thread; ends when the bar is full.</summary>
    public Task SmoothProgressAnimation()
    {
        var done = new TaskCompletionSource();
        StartRoutine(AnimateBar(done));
        return done.Task;
    }

    /// <summary>The SDK facade's completion callback: shows the start button.</summary>
    public void GameOn()
    {
        Log.Info("InitializeManager GameOn");
        State = BootState.Ready;
        statusText?.SetKey(ReadyKey, "Tap START to play");
        ShowStartButton(true);
        StartButtonShownAt = Time.UnscaledTime;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[InitializeManager] Start button shown {0:0.00} s after start.", StartButtonShownAt));
    }

    /// <summary>The start button's action: opens the scene after the boot's (the game).</summary>
    public void LoadGame()
    {
        if (State != BootState.Ready)
        {
            return;
        }

        State = BootState.Leaving;
        SoundManager.Instance?.PlayEffect("BUTTON_01", 1.0f);
        SceneManager.LoadScene(SceneManager.Active.BuildIndex + 1);
    }

    protected override void Awake()
    {
        if (s_instance is { IsAlive: true } && s_instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        s_instance = this;
        SceneInstance.KeepAtRoot(this);
    }

    protected override void Start()
    {
        if (s_instance != this)
        {
            return;
        }

        ShowStartButton(false);
        errorMessage?.SetActive(false);
        targetProgress = 0f;
        currentProgress = 0f;
        State = BootState.Loading;
        _boot = LoadAllTablesAsync();
        StartRoutine(ReadBuildings());
    }

    protected override void Update()
    {
        // A fault in the boot is not lost in its task: it goes where every failing callback goes.
        if (_boot is { IsFaulted: true } boot)
        {
            _boot = null;
            throw new InvalidOperationException("The boot failed.", boot.Exception?.GetBaseException());
        }
    }

    protected override void OnDestroy()
    {
        if (s_instance == this)
        {
            s_instance = null;
        }
    }

    private async Task LoadTablesAsync()
    {
        var load = loadTables ?? (progress => Tables.LoadAllAsync(progress));
        try
        {
            LoadReport = await load(progress => targetProgress = progress);
            if (!LoadReport.AllLoaded)
            {
                ReportTableFailure(string.Join(", ", LoadReport.FailedTables), null);
            }
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException or System.Security.Cryptography.CryptographicException or InvalidOperationException)
        {
            ReportTableFailure("the table load stopped", ex);
        }
        finally
        {
            _tablesDone = true;
        }
    }

    // A table that did not load never reports its last fraction, so the bar would wait for ever: say so, and let
    // the bar finish, the game then plays on the tables' fallback rows.
    private void ReportTableFailure(string what, Exception? error)
    {
        TablesFailed = true;
        var reason = error is null ? "" : $": {error.GetType().Name}: {error.Message}";
        Log.Error($"[InitializeManager] Not every data table loaded ({what}{reason}); the game goes on with its fallback data.");
        errorMessage?.SetActive(true);
        targetProgress = 1f;
    }

    // The stages' buildings are read and what play runs first is warmed while the bar runs, so that neither the
    // game scene's build nor its first frames pay for a first time.
    private IEnumerator ReadBuildings()
    {
        yield return PlayWarmUp.Run();
        _buildingsRead = true;
    }

    private void ShowStartButton(bool shown) => (startButtonRoot ?? startButton?.SceneObject)?.SetActive(shown);

    private IEnumerator AnimateBar(TaskCompletionSource done)
    {
        while (true)
        {
            // The window's renderer prepares its shaders meanwhile: play must not start before it has.
            if (currentProgress < MathF.Min(targetProgress, Application.GraphicsPrepared))
            {
                currentProgress += Time.DeltaTime * ProgressPerSecond;
            }

            if (currentProgress >= 1f)
            {
                currentProgress = 1f;

                // The last report of 1 comes just before the load's own end reaches the main loop: the services
                // start once it has, so the boot knows by then whether every table loaded (and the buildings
                // are read, a frame each, well within the bar's time).
                if (!_tablesDone || !_buildingsRead)
                {
                    yield return null;
                    continue;
                }

                State = BootState.StartingServices;
                statusText?.SetKey(StartingKey, "Starting...");
                StartServices();
                loadingBar?.SetGaugePercent(1f);
                done.TrySetResult();
                yield break;
            }

            loadingBar?.SetGaugePercent(currentProgress);
            yield return null;
        }
    }

    private void StartServices()
    {
        if (sdk is { IsAlive: true } facade)
        {
            facade.Initialize(GameOn);
        }
        else
        {
            Log.Warning("[InitializeManager] No SDK facade in the boot scene; the game starts without its services.");
            GameOn();
        }
    }
}
