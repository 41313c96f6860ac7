/*
 * Runs a verdict from start to film in one dialog. Begin starts a runner, Update moves its
 * finished shots from the queue into _shots each frame, and Finish turns that list into Result and
 * the report text. WatchBest then has the best shot filmed and hands the film to the player. Build
 * must have wired the widgets first, though most uses tolerate a missing one. Closing or
 * destroying the panel cancels a film in the making and disposes the runner.
 */
using System.Globalization;
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Scenes;
using static Siegeworks.Engine.UI.UIParts;
using static Siegeworks.Game.Scenes.UiLook;

namespace Siegeworks.Game.Editor;

/// <summary>
/// The verdict while it is worked out in the background (a progress bar and Cancel) and once it is in: where the
/// building can be cleared, the best and median destruction, the share of aims that clear and a word for it.
/// </summary>
public sealed class VerdictPanel : Behaviour
{
    public SceneObject? panel;
    public UIRect? progressFill;
    public TextLabel? progressText;
    public TextLabel? report;
    public Button? cancel;
    public Button? close;
    public Button? watch;
    public ShotFilmPlayer? player;
    /// <summary>
    /// Takes a text key, an English format string and its arguments. It carries the message about
    /// the playing film, since the panel's own labels are hidden by then.
    /// </summary>
    public Action<string, string, object?[]>? say;

    /// <summary>
    /// Kept from Begin so that the film replays the same building the shots were played on.
    /// </summary>
    private string _buildingJson = "";
    private List<BrickKind> _kinds = new();
    private CancellationTokenSource? _filmCancel;
    /// <summary>
    /// True while FilmAsync is pending, which keeps a second click from starting another film.
    /// </summary>
    private bool _filming;

    private readonly List<VerdictShot> _shots = new();
    private VerdictRunner? _runner;

    public bool IsOpen => panel?.ActiveSelf == true;

    /// <summary>
    /// Null from Begin until Finish has judged the shots; a cancelled run leaves it null.
    /// </summary>
    public Verdict? Result { get; private set; }

    /// <summary>
    /// The component is added to the frame's root, the same object it shows and hides as its panel.
    /// </summary>
    public static VerdictPanel Build(Transform canvas)
    {
        var frame = Frame(canvas, "VerdictPanel", new Vector2(1000f, 1100f), "VERDICT", UiPalette.Ribbon);
        LocalizedLabels.Key(frame.Title, "verdict_title");
        var v = frame.Root.AddComponent<VerdictPanel>();
        v.panel = frame.Root;
        var body = frame.Body.Transform;
        var track = Box(body, "Track", UiPalette.PanelInset, TopCentre, new Vector2(0f, -120f), new Vector2(860f, 50f), 25f);
        // Starts with no width; ShowProgress widens it up to the track's 860.
        var fill = Box(track.Transform, "Fill", UiPalette.ButtonPrimary, LeftMiddle, Vector2.Zero, new Vector2(0f, 50f), 25f);
        v.progressFill = fill.Rect;
        v.progressText = Label(body, "Progress", "", 36f, UiPalette.Text, TopCentre, new Vector2(0f, -190f), new Vector2(860f, 60f));
        v.report = Label(body, "Report", "", 36f, UiPalette.Text, TopCentre, new Vector2(0f, -260f), new Vector2(880f, 560f), TextAlignment.UpperLeft);
        v.cancel = PillButton(body, "CancelVerdictButton", "Cancel", UiPalette.Danger, BottomCentre, new Vector2(0f, 30f), new Vector2(340f, 110f));
        LocalizedLabels.Caption(v.cancel, "verdict_cancel");
        v.cancel.OnClick.AddListener(v.CancelRun);
        // Shares its place with Cancel, so only one of them may show during a run: Begin shows
        // Cancel, Finish swaps them.
        v.close = PillButton(body, "CloseVerdictButton", "Close", UiPalette.ButtonSecondary, BottomCentre, new Vector2(0f, 30f), new Vector2(340f, 110f));
        LocalizedLabels.Caption(v.close, "editor_close");
        v.close.OnClick.AddListener(v.Close);
        v.watch = PillButton(body, "WatchBestShotButton", "Watch best shot", UiPalette.ButtonPrimary, BottomCentre, new Vector2(0f, 160f), new Vector2(560f, 110f));
        LocalizedLabels.Caption(v.watch, "verdict_watch");
        v.watch.OnClick.AddListener(v.WatchBest);
        v.watch.SceneObject.SetActive(false);
        return v;
    }

    /// <summary>Works out the verdict on the design as it is now (its file's text and its bricks' kinds, in order).</summary>
    public void Begin(string buildingJson, IReadOnlyList<BrickKind> kinds)
    {
        _buildingJson = buildingJson;
        // Copied so that later changes to the caller's list cannot break the match by index
        // between kinds and filmed bricks.
        _kinds = kinds.ToList();
        watch?.SceneObject.SetActive(false);
        _runner?.Dispose();
        // Shots of an earlier run would otherwise count in the new progress and verdict.
        _shots.Clear();
        Result = null;
        panel?.SetActive(true);
        if (panel?.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 1f;
        }

        cancel?.SceneObject.SetActive(true);
        close?.SceneObject.SetActive(false);
        if (report is not null)
        {
            report.Text = "";
        }

        try
        {
            _runner = VerdictRunner.Start(buildingJson);
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            Log.Error($"[Verdict] The workers could not be started: {ex.Message}");
            // Without a run there is nothing to cancel, so Finish is called here to swap Cancel
            // for Close.
            Finish();
        }

        ShowProgress();
    }

    /// <summary>
    /// Finish returns early once the runner reports it is cancelled, so the text set here stays.
    /// </summary>
    public void CancelRun()
    {
        _runner?.Cancel();
        if (progressText is not null)
        {
            EditorTexts.Show(progressText, "verdict_cancelled", "Cancelled.");
        }

        Finish();
    }

    /// <summary>Films the best shot on a worker, then plays it over the site.</summary>
    public void WatchBest()
    {
        if (Result?.BestShot is not { } best || _filming)
        {
            return;
        }

        _filmCancel = new CancellationTokenSource();
        if (progressText is not null)
        {
            EditorTexts.Show(progressText, "verdict_filming", "Filming the best shot...");
        }

        // Not awaited, yet FilmAndPlay runs at once up to its own await, so _filming is already
        // set when this call returns.
        _ = FilmAndPlay(best, _filmCancel.Token);
    }

    // The await resumes on the frame loop, so the film is played from the main thread.
    private async Task FilmAndPlay(VerdictShot best, CancellationToken cancel)
    {
        _filming = true;
        var film = await VerdictRunner.FilmAsync(_buildingJson, best, cancel);
        _filming = false;
        // During the await the panel may have been closed or destroyed, so this is tested before
        // any widget is touched.
        if (cancel.IsCancellationRequested || !IsAlive)
        {
            return;
        }

        if (film is not null && player is not null)
        {
            panel?.SetActive(false);
            // The player needs exactly one kind per filmed brick, in building order.
            player.Play(film, _kinds);
            say?.Invoke("verdict_watching", "Best shot: {0}, yaw {1}, pull {2} ({3} broken). Esc or click to stop.", [Verdict.Levels(best.Profile), best.Yaw, best.Pull, film.Ratio.ToString("P0", CultureInfo.InvariantCulture)]);
        }
        else if (progressText is not null)
        {
            EditorTexts.Show(progressText, "verdict_film_failed", "The best shot could not be filmed.");
        }
    }

    /// <summary>
    /// Cancelling the film keeps it from starting after the panel is gone, and a null runner makes
    /// Update idle.
    /// </summary>
    public void Close()
    {
        _filmCancel?.Cancel();
        _runner?.Dispose();
        _runner = null;
        panel?.SetActive(false);
    }

    protected override void Update()
    {
        if (_runner is null)
        {
            return;
        }

        // Emptied before IsDone is tested, so that shots already waiting are counted when Finish
        // judges.
        while (_runner.Shots.TryDequeue(out var shot))
        {
            _shots.Add(shot);
        }

        ShowProgress();
        if (_runner.IsDone && !_runner.IsCancelled)
        {
            Finish();
        }
    }

    /// <summary>
    /// Keeps neither the runner nor a pending film going for a panel that no longer exists.
    /// </summary>
    protected override void OnDestroy()
    {
        _filmCancel?.Cancel();
        _runner?.Dispose();
    }

    private void ShowProgress()
    {
        // The cast avoids integer division, which would give 0 until the last shot.
        float share = _shots.Count / (float)Verdict.ShotCount;
        if (progressFill is not null)
        {
            // A quarter of the shots played gives 860 * 0.25 = 215.
            progressFill.SizeDelta = new Vector2(860f * share, 50f);
        }

        // Once there is a result or a cancel, the label belongs to those messages and the count
        // must not overwrite them.
        if (progressText is not null && Result is null && _runner is { IsCancelled: false })
        {
            EditorTexts.Show(progressText, "verdict_progress", "Playing shots: {0} of {1}", _shots.Count, Verdict.ShotCount);
        }
    }

    private void Finish()
    {
        bool cancelled = _runner?.IsCancelled == true;
        cancel?.SceneObject.SetActive(false);
        close?.SceneObject.SetActive(true);
        // A cancelled run has covered only part of the grid, so it gets no verdict; the buttons
        // are swapped before this return so that Close is still offered.
        if (cancelled || report is null)
        {
            return;
        }

        // The order in which the workers delivered the shots does not matter, because From sorts
        // them itself.
        Result = Verdict.From(_shots);
        var r = Result;
        var c = CultureInfo.InvariantCulture;
        string cleared = r.ClearedAt.Count == 0 ? "-" : string.Join(", ", r.ClearedAt.Select(Verdict.Levels));
        // The figures are formatted beforehand in the invariant culture, so 0.8 reads "80 %" in
        // every language.
        EditorTexts.Show(report, "verdict_report", "Cleared at: {0}\nBest destruction: {1}\nMedian destruction: {2}\nAims that clear: {3}\nDifficulty: {4}",
            cleared, r.Best.ToString("P0", c), r.Median.ToString("P0", c), r.ClearShare.ToString("P0", c), DifficultyText(r.Difficulty));
        if (progressText is not null)
        {
            EditorTexts.Show(progressText, "verdict_done", "{0} shots played.", _shots.Count);
        }

        // BestShot is null when no shot was played, which leaves nothing to film.
        watch?.SceneObject.SetActive(r.BestShot is not null);
    }

    /// <summary>
    /// The word is inserted into the report's text, so markup in a translation is removed first.
    /// </summary>
    private static string DifficultyText(Difficulty d) => Engine.UI.RichText.StripTags(Localized(d));

    private static string Localized(Difficulty d)
    {
        var (key, english) = d switch
        {
            Difficulty.TooEasy => ("verdict_too_easy", "too easy"),
            Difficulty.Fair => ("verdict_fair", "fair"),
            Difficulty.Hard => ("verdict_hard", "hard"),
            _ => ("verdict_impossible", "impossible"),
        };
        var manager = Localization.LanguageManager.Instance;
        // Falls back to English both when there is no language manager and when it lacks the key.
        return manager?.HasKey(key) == true ? manager.GetLocalizedText(key) : english;
    }
}
