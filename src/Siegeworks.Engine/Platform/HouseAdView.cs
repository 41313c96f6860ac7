/*
 * Builds the house ads' objects on one canvas and runs their clocks, while the mediation service
 * decides what to load and show. Create builds the canvas with a hidden full-window ad; the banner
 * and the rectangle are built hidden on first request and shown by separate calls. Update drives
 * everything timed: queued actions, pending loads, then the countdown, reporting finished loads
 * and earned rewards to the service, as the buttons do with clicks and closing. The full-window ad
 * keeps its state in shared fields, so one ad must be closed before the next is shown.
 * ShowFullScreen stores the time scale and sets it to 0; Close, or OnDestroy if the ad is still
 * up, puts it back.
 */
using System.Globalization;
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Platform;

/// <summary>
/// The desktop's house ads on screen: the full-window ad (the game's own artwork, a countdown, a close
/// button), the banner strip and the medium rectangle, over everything else. While a full-window ad is up
/// game time stands still and the ad takes every touch; its countdown runs on real time.
/// </summary>
public sealed class HouseAdView : Behaviour
{
    /// <summary>
    /// Until these seconds have run out, Refresh hides the close button and Close refuses.
    /// </summary>
    public const float InterstitialSeconds = 5f;
    /// <summary>
    /// A rewarded ad can be closed before these seconds are over, but the reward is raised only
    /// when they reach 0.
    /// </summary>
    public const float RewardedSeconds = 10f;

    private const int SortingOrder = 1000;

    /// <summary>The full-window ad in a wide window: the picture on the left, the words on the right, in this frame.</summary>
    private static readonly Vector2 WideFrame = new(1920f, 1080f);

    private static readonly Color Backdrop = new(0.09f, 0.13f, 0.27f);
    private static readonly Color Gold = new(1f, 0.84f, 0.24f);
    private static readonly Color Ink = new(0.12f, 0.12f, 0.16f);

    /// <summary>
    /// Loads in progress, at most one per unit. Left is the seconds still to wait, and Update
    /// finishes a load once it is 0 or less.
    /// </summary>
    private readonly List<(string Unit, bool Rewarded, float Left)> _loads = new();
    private readonly List<Action> _afterFrame = new();
    /// <summary>
    /// Labels with a fixed text key, kept so that LocalizeLabels can go over them again. The status
    /// line is not among them: its key changes with the ad's state, and Refresh localizes it.
    /// </summary>
    private readonly List<(TextLabel Label, string Key)> _wordy = new();

    private DesktopAdMediation? _service;
    /// <summary>
    /// Root of the full-window ad. Its active flag is the record of whether an ad is up, so no
    /// separate flag has to be kept in step.
    /// </summary>
    private SceneObject? _fullScreen;
    private UIRect? _content;
    private TextLabel? _countdown;
    private TextLabel? _status;
    private Button? _closeButton;
    private Image? _banner;
    private Button? _bannerButton;
    private SceneObject? _mrec;
    private string _bannerUnit = "";
    private string _mrecUnit = "";
    private string _unit = "";
    /// <summary>
    /// Key of the text now in the status line, empty before the first Refresh; it lets Refresh skip
    /// text that has not changed.
    /// </summary>
    private string _statusKey = "";
    private bool _rewarded;
    private bool _rewardGiven;
    private float _left;
    /// <summary>
    /// The time scale in force when the ad opened, which need not be 1.
    /// </summary>
    private float _timeScaleBefore = 1f;

    public bool IsShowing => _fullScreen is { ActiveSelf: true };

    public bool IsShowingRewarded => IsShowing && _rewarded;

    /// <summary>Seconds of the countdown left on the ad on screen (0 once it has run out).</summary>
    public float SecondsLeft => IsShowing ? _left : 0f;

    public Button? CloseButton => _closeButton;

    public bool IsBannerShown => _banner is { SceneObject.ActiveSelf: true };

    public Button? BannerButton => _bannerButton;

    public bool IsMRecShown => _mrec is { ActiveSelf: true };

    internal static HouseAdView Create(DesktopAdMediation service)
    {
        var canvas = UIParts.Canvas("HouseAds", SortingOrder);
        canvas.WideReferenceResolution = WideFrame;
        SceneObject.KeepAcrossScenes(canvas.SceneObject);
        var view = canvas.SceneObject.AddComponent<HouseAdView>();
        // Must come before LocalizeLabels, since Localize does nothing while the service is null.
        view._service = service;
        view.BuildFullScreen();
        // BuildFullScreen registers its labels without localizing them, so this pass covers them.
        // Banner and rectangle labels are built later and localize themselves.
        view.LocalizeLabels();
        return view;
    }

    /// <summary>Hands every wordy label built so far, with its text key, to the service's <see cref="DesktopAdMediation.LocalizeLabel"/>.</summary>
    internal void LocalizeLabels()
    {
        foreach (var (label, key) in _wordy)
        {
            Localize(label, key);
        }
    }

    /// <summary>Closes the ad on screen, as its close button does (refused while an interstitial still counts down).</summary>
    public void Close()
    {
        // With 2 seconds left an interstitial stays up, while a rewarded ad closes without its
        // reward. With no ad up the call does nothing, so the service hears of each closing once.
        if (!IsShowing || (!_rewarded && _left > 0f))
        {
            return;
        }

        // The ad is hidden and the time scale restored before the service is told. A handler may
        // then show the next ad at once: it finds no ad up, and ShowFullScreen stores the game's
        // real time scale rather than 0.
        _fullScreen!.SetActive(false);
        Time.TimeScale = _timeScaleBefore;
        Log.Info($"[Ads] House {(_rewarded ? "rewarded ad" : "interstitial")} closed{(_rewarded && !_rewardGiven ? " before its end: no reward" : "")}.");
        _service?.RaiseHidden(_unit, _rewarded);
    }

    /// <summary>
    /// Queues an action for the next pass of Update over the queue; it runs once.
    /// </summary>
    internal void AfterFrame(Action action) => _afterFrame.Add(action);

    /// <summary>
    /// Starts a wait that Update counts down in unscaled time, so it goes on while an ad holds the
    /// time scale at 0. A repeat for a unit still loading is dropped along with its seconds, and
    /// the first wait stands.
    /// </summary>
    internal void StartLoad(string unit, bool rewarded, float seconds)
    {
        // One load per unit at a time, as the service does.
        if (!_loads.Any(l => l.Unit == unit))
        {
            _loads.Add((unit, rewarded, seconds));
        }
    }

    internal void ShowFullScreen(string unit, bool rewarded)
    {
        _unit = unit;
        _rewarded = rewarded;
        _rewardGiven = false;
        _left = rewarded ? RewardedSeconds : InterstitialSeconds;
        // Read before the next line sets 0; in the other order Close would restore 0 and the game
        // would stay frozen.
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        _fullScreen!.SetActive(true);
        // Sets the number, the close button and the status for this ad now, instead of leaving the
        // last ad's until the next Update.
        Refresh();
        Log.Info($"[Ads] Showing the house {(rewarded ? "rewarded ad" : "interstitial")} ({unit}).");
    }

    /// <summary>
    /// The first call builds the strip, hidden. A later call changes only the unit that clicks are
    /// reported for; the strip keeps its first position.
    /// </summary>
    internal void CreateBanner(string unit, AdViewPosition position)
    {
        _bannerUnit = unit;
        if (_banner is not null)
        {
            return;
        }

        // Any position other than TopCenter puts the strip at the bottom.
        bool top = position == AdViewPosition.TopCenter;
        var anchor = new Vector2(0.5f, top ? 1f : 0f);
        _banner = UIParts.Box(Transform, "Banner", Color.White, anchor, Vector2.Zero, new Vector2(1080f, 150f));
        _banner.RaycastTarget = true;
        var badge = UIParts.Box(_banner.Transform, "Badge", Backdrop, UIParts.LeftMiddle, new Vector2(24f, 0f), new Vector2(110f, 110f), 20f);
        Wordy(UIParts.Label(badge.Transform, "Mark", "SW", 52f, Gold, UIParts.Centre, Vector2.Zero, new Vector2(110f, 110f)), "ad_mark", localizeNow: true);
        Wordy(UIParts.Label(_banner.Transform, "Title", "SIEGEWORKS", 46f, Ink, UIParts.TopLeft, new Vector2(160f, -14f), new Vector2(860f, 60f), TextAlignment.MiddleLeft), "ad_title", localizeNow: true);
        Wordy(UIParts.Label(_banner.Transform, "Line", "Upgrade your monster for bigger blasts!", 36f, new Color(0.3f, 0.3f, 0.38f), UIParts.TopLeft, new Vector2(160f, -76f), new Vector2(860f, 56f), TextAlignment.MiddleLeft), "ad_banner_line", localizeNow: true);
        Wordy(UIParts.Label(_banner.Transform, "AdTag", "AD", 28f, new Color(0.45f, 0.45f, 0.5f), UIParts.TopRight, new Vector2(-20f, -10f), new Vector2(60f, 36f), TextAlignment.UpperRight), "ad_banner_tag", localizeNow: true);
        _bannerButton = _banner.SceneObject.AddComponent<Button>();
        _bannerButton.TargetGraphic = _banner;
        // The handler reads the field at the moment of the click, so it reports the unit of the
        // latest CreateBanner call.
        _bannerButton.OnClick.AddListener(() => _service?.RaiseViewClicked(_bannerUnit, banner: true));
        _banner.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Has no effect before CreateBanner, and the colour is not kept for a banner built later.
    /// </summary>
    internal void SetBannerColor(Color color)
    {
        if (_banner is not null)
        {
            _banner.Color = color;
        }
    }

    internal void SetBannerShown(bool shown) => _banner?.SceneObject.SetActive(shown);

    /// <summary>
    /// Works as CreateBanner does: built once and hidden, with later calls changing only the unit.
    /// </summary>
    internal void CreateMRec(string unit, AdViewPosition position)
    {
        _mrecUnit = unit;
        if (_mrec is not null)
        {
            return;
        }

        var anchor = position switch
        {
            AdViewPosition.TopCenter => new Vector2(0.5f, 1f),
            AdViewPosition.Centered => new Vector2(0.5f, 0.5f),
            _ => new Vector2(0.5f, 0f),
        };
        // At the bottom the box starts at 170, which clears the 150-high banner strip by 20 when
        // both are shown.
        var box = UIParts.Box(Transform, "MRec", Backdrop, anchor, new Vector2(0f, position == AdViewPosition.BottomCenter ? 170f : 0f), new Vector2(810f, 675f), 24f);
        box.RaycastTarget = true;
        Wordy(UIParts.Label(box.Transform, "Title", "SIEGEWORKS", 80f, Gold, UIParts.Centre, new Vector2(0f, 120f), new Vector2(760f, 120f)), "ad_title", localizeNow: true);
        Wordy(UIParts.Label(box.Transform, "Line", "Every stage a new tower to topple.", 40f, Color.White, UIParts.Centre, new Vector2(0f, -40f), new Vector2(760f, 120f)), "ad_mrec_line", localizeNow: true);
        var button = box.SceneObject.AddComponent<Button>();
        button.TargetGraphic = box;
        button.OnClick.AddListener(() => _service?.RaiseViewClicked(_mrecUnit, banner: false));
        _mrec = box.SceneObject;
        _mrec.SetActive(false);
    }

    internal void SetMRecShown(bool shown) => _mrec?.SetActive(shown);

    protected override void Update()
    {
        FitContent();
        if (_afterFrame.Count > 0)
        {
            // The queue is copied and emptied first, so an action may call AfterFrame: the new
            // action waits for the next frame and does not disturb this loop.
            var actions = _afterFrame.ToArray();
            _afterFrame.Clear();
            foreach (var action in actions)
            {
                action();
            }
        }

        // Unscaled, because a full-window ad sets the time scale to 0 and a scaled step would stop
        // its own countdown.
        float step = Time.UnscaledDeltaTime;
        for (int i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            // The list holds value tuples, so the shortened wait has to be written back; changing
            // the local copy would leave the list as it was.
            _loads[i] = (load.Unit, load.Rewarded, load.Left - step);
        }

        // Every frame, mostly with nothing loading: no list is made unless a load is done.
        if (_loads.Exists(static l => l.Left <= 0f))
        {
            var done = _loads.Where(l => l.Left <= 0f).ToList();
            // Finished loads leave the list before the service is called. If CompleteLoad leads to
            // a new StartLoad for the same unit, it is accepted; with the old entry still there it
            // would be dropped.
            _loads.RemoveAll(l => l.Left <= 0f);
            foreach (var (unit, rewarded, _) in done)
            {
                _service?.CompleteLoad(unit, rewarded);
            }
        }

        // Once the countdown is at 0 this block no longer runs, which also ends the per-frame
        // Refresh.
        if (IsShowing && _left > 0f)
        {
            // Clamped so the last step cannot go below zero: 0.01 left and a step of 0.016 give
            // exactly 0.
            _left = Math.Max(0f, _left - step);
            if (_left <= 0f && _rewarded && !_rewardGiven)
            {
                // Set before the service is told, so a handler that closes the ad at once is not
                // logged as having closed it before its end.
                _rewardGiven = true;
                Log.Info("[Ads] House rewarded ad watched to the end: reward earned.");
                _service?.RaiseReward(_unit);
            }

            Refresh();
        }
    }

    /// <summary>
    /// Restores only the time scale; unlike Close, it does not report the ad as hidden to the
    /// service.
    /// </summary>
    protected override void OnDestroy()
    {
        // A view that goes with its host must not leave the game frozen.
        if (IsShowing)
        {
            Time.TimeScale = _timeScaleBefore;
        }
    }

    // A wide window narrower than the wide frame shrinks it to its width.
    private void FitContent()
    {
        // Covers a frame not yet built, one already destroyed, and the frames in which no ad is
        // up.
        if (_content is not { IsAlive: true } || !IsShowing)
        {
            return;
        }

        float width = _content.Canvas?.Size.X ?? WideFrame.X;
        // A wide canvas 1600 across gives 1600 / 1920, about 0.83; one of 2400 is capped at 1, so
        // the frame is not enlarged. An upright window keeps 1.
        float scale = Screen.IsWide ? MathF.Min(1f, width / WideFrame.X) : 1f;
        var wanted = new Vector3(scale, scale, 1f);
        if (_content.LocalScale != wanted)
        {
            _content.LocalScale = wanted;
        }
    }

    private void Refresh()
    {
        if (_countdown is null || _status is null || _closeButton is null)
        {
            return;
        }

        bool counting = _left > 0f;
        // Rounded up, so 4.2 seconds read as 5 and the number reaches 0 only when the time is
        // really over.
        _countdown.Text = ((int)MathF.Ceiling(_left)).ToString(CultureInfo.InvariantCulture);
        // The number's parent is the ring built in BuildFullScreen, so hiding the parent removes
        // both.
        _countdown.Transform.Parent?.SceneObject.SetActive(counting);
        // Matches the test in Close: an interstitial's button appears once closing is allowed, a
        // rewarded ad's is there from the start.
        _closeButton.SceneObject.SetActive(_rewarded || !counting);
        var (key, english) = _rewarded
            ? (counting ? ("ad_status_rewarded_watch", "Watch to the end for your reward. Closing now gives nothing.") : ("ad_status_rewarded_done", "Reward earned! Close to collect it."))
            : (counting ? ("ad_status_interstitial_wait", "Your game goes on in a moment.") : ("ad_status_interstitial_done", "Close the ad to play on."));
        // Refresh runs each frame of the countdown, but the key changes only with the kind of ad
        // or when counting ends. The English text goes in first and stays if there is no
        // localizer.
        if (_statusKey != key)
        {
            _statusKey = key;
            _status.Text = english;
            Localize(_status, key);
        }
    }

    // A label with words: the game shows it in the player's language when the service has a localizer.
    private void Wordy(TextLabel label, string key, bool localizeNow = false)
    {
        _wordy.Add((label, key));
        if (localizeNow)
        {
            Localize(label, key);
        }
    }

    private void Localize(TextLabel label, string key) => _service?.LocalizeLabel?.Invoke(label, key);

    /// <summary>
    /// Each part is created at its place for an upright window, and wide.Add gives it a second
    /// place for a wide one. A part added here needs both.
    /// </summary>
    private void BuildFullScreen()
    {
        var root = UIParts.Fill(Transform, "FullScreenAd").SceneObject;
        var backdrop = root.AddComponent<Image>();
        backdrop.Color = Backdrop;
        var t = root.Transform;

        // The words and the picture sit in a frame of their own: the whole window upright, a centred wide frame
        // (shrunk to fit) in a wide window; the label, the countdown and the close button keep to the window's corners.
        var content = UIParts.Fill(t, "Content");
        _content = content;
        var c = content.Transform;
        var wide = root.AddComponent<WideLayout>();
        var tag = UIParts.Label(t, "AdTag", "AD · from the makers of Siegeworks", 34f, new Color(0.7f, 0.75f, 0.9f), UIParts.TopLeft, new Vector2(40f, -50f), new Vector2(700f, 60f), TextAlignment.MiddleLeft);
        Wordy(tag, "ad_tag");
        wide.Add(tag.Rect, RectPlacement.At(UIParts.TopLeft, new Vector2(40f, -50f), new Vector2(900f, 60f)));
        var title = UIParts.Label(c, "Title", "SIEGEWORKS", 130f, Gold, UIParts.TopCentre, new Vector2(0f, -230f), new Vector2(1000f, 170f), TextAlignment.MiddleCenter);
        Wordy(title, "ad_title");
        wide.Add(title.Rect, RectPlacement.At(UIParts.Centre, new Vector2(450f, 230f), new Vector2(900f, 170f)));
        var tagline = UIParts.Label(c, "Tagline", "Aim. Launch. Bring the tower down.", 52f, Color.White, UIParts.TopCentre, new Vector2(0f, -380f), new Vector2(1000f, 80f), TextAlignment.MiddleCenter);
        Wordy(tagline, "ad_tagline");
        wide.Add(tagline.Rect, RectPlacement.At(UIParts.Centre, new Vector2(450f, 100f), new Vector2(900f, 80f)));
        var art = BuildArt(c);
        // At scale 0.9 the 920-wide picture covers 828, from -884 to -56 across the frame. The
        // words start at 0 or further right, so the two do not overlap.
        wide.Add(art.Rect, RectPlacement.At(UIParts.Centre, new Vector2(-470f, -30f), art.Rect.SizeDelta, scale: 0.9f));
        var pitch = UIParts.Label(c, "Pitch", "New towers every stage · Upgrade your monster and your bomb", 40f, new Color(0.8f, 0.85f, 1f), UIParts.BottomCentre, new Vector2(0f, 380f), new Vector2(1000f, 120f), TextAlignment.MiddleCenter);
        Wordy(pitch, "ad_pitch");
        wide.Add(pitch.Rect, RectPlacement.At(UIParts.Centre, new Vector2(450f, -70f), new Vector2(860f, 120f)));
        // Both lines wrap to two in longer languages: each box holds two lines, with a gap between them.
        _status = UIParts.Label(c, "Status", "", 44f, Gold, UIParts.BottomCentre, new Vector2(0f, 210f), new Vector2(1000f, 130f), TextAlignment.MiddleCenter);
        // In the wide frame the pitch ends at -130 and this box starts at -185, a gap of 55;
        // upright, this box ends at 340 and the pitch starts at 380.
        wide.Add(_status.Rect, RectPlacement.At(UIParts.Centre, new Vector2(450f, -250f), new Vector2(860f, 130f)));
        wide.Add(content, RectPlacement.At(UIParts.Centre, Vector2.Zero, WideFrame));

        var ring = UIParts.Box(t, "Countdown", new Color(0f, 0f, 0f, 0.45f), UIParts.TopRight, new Vector2(-190f, -40f), new Vector2(120f, 120f), 60f);
        _countdown = UIParts.Label(ring.Transform, "Seconds", "", 60f, Color.White, UIParts.Centre, Vector2.Zero, new Vector2(120f, 120f));
        var close = UIParts.Box(t, "CloseButton", new Color(0.92f, 0.3f, 0.3f), UIParts.TopRight, new Vector2(-40f, -40f), new Vector2(120f, 120f), 60f);
        close.RaycastTarget = true;
        UIParts.Label(close.Transform, "Cross", "×", 90f, Color.White, UIParts.Centre, Vector2.Zero, new Vector2(120f, 120f));
        _closeButton = close.SceneObject.AddComponent<Button>();
        _closeButton.TargetGraphic = close;
        _closeButton.OnClick.AddListener(Close);
        _fullScreen = root;
        // Hidden once built, so IsShowing is false until the first ShowFullScreen.
        root.SetActive(false);
    }

    // The game's own picture: a catapult, the monster with its bomb, and a brick tower under a sky.
    private static Image BuildArt(Transform parent)
    {
        var sky = UIParts.Box(parent, "Art", new Color(0.55f, 0.78f, 0.96f), UIParts.Centre, new Vector2(0f, 60f), new Vector2(920f, 880f), 36f);
        var s = sky.Transform;
        UIParts.Box(s, "Sun", new Color(1f, 0.93f, 0.55f), UIParts.TopCentre, new Vector2(-300f, -110f), new Vector2(150f, 150f), 75f);
        UIParts.Box(s, "Ground", new Color(0.44f, 0.66f, 0.3f), UIParts.BottomCentre, new Vector2(0f, 0f), new Vector2(920f, 200f), 36f);

        var brick = new Color(0.8f, 0.42f, 0.24f);
        var mortar = new Color(0.66f, 0.32f, 0.18f);
        for (int row = 0; row < 8; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                // Bricks 60 wide at steps of 64 leave joints of 4, and odd rows shift by half a
                // step: row 0 starts at 170, row 1 at 202. The last brick ends at 424, inside the
                // picture's half width of 460.
                float x = 170f + (column * 64f) + (row % 2 == 0 ? 0f : 32f);
                var color = (row + column) % 3 == 0 ? mortar : brick;
                // The 200 is the height of the ground, so the lowest row stands on it; rows 36
                // high at steps of 40 leave joints of 4.
                UIParts.Box(s, "Brick", color, UIParts.BottomCentre, new Vector2(x, 200f + (row * 40f)), new Vector2(60f, 36f), 4f);
            }
        }

        var wood = new Color(0.5f, 0.32f, 0.18f);
        UIParts.Box(s, "CatapultBase", wood, UIParts.BottomCentre, new Vector2(-260f, 200f), new Vector2(220f, 60f), 10f);
        UIParts.Box(s, "CatapultArm", wood, UIParts.BottomCentre, new Vector2(-230f, 250f), new Vector2(40f, 220f), 10f);
        var monster = UIParts.Box(s, "Monster", new Color(0.56f, 0.32f, 0.78f), UIParts.BottomCentre, new Vector2(-60f, 560f), new Vector2(150f, 150f), 75f);
        UIParts.Box(monster.Transform, "EyeLeft", Color.White, UIParts.Centre, new Vector2(-30f, 20f), new Vector2(40f, 40f), 20f);
        UIParts.Box(monster.Transform, "EyeRight", Color.White, UIParts.Centre, new Vector2(30f, 20f), new Vector2(40f, 40f), 20f);
        // Each pupil sits 6 right of and 2 below its eye's centre, which turns the monster's look
        // towards the tower.
        UIParts.Box(monster.Transform, "PupilLeft", Ink, UIParts.Centre, new Vector2(-24f, 18f), new Vector2(18f, 18f), 9f);
        UIParts.Box(monster.Transform, "PupilRight", Ink, UIParts.Centre, new Vector2(36f, 18f), new Vector2(18f, 18f), 9f);
        // The monster's top is at 710 and the bomb starts at 690, so they overlap by 20 and the
        // bomb looks held; the fuse overlaps the bomb by 10 in the same way.
        UIParts.Box(s, "Bomb", Ink, UIParts.BottomCentre, new Vector2(10f, 690f), new Vector2(70f, 70f), 35f);
        UIParts.Box(s, "Fuse", Gold, UIParts.BottomCentre, new Vector2(30f, 750f), new Vector2(14f, 30f), 4f);
        return sky;
    }
}
