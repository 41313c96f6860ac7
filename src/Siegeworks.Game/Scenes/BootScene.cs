/*
 * Builds the start-up screen in code: a layered backdrop, a canvas of labels, a loading gauge and
 * a start button, all handed to an InitializeManager. Build is the entry point. It first makes
 * sure the run-wide services, the SDK facade and the JSON loader exist, then draws from back to
 * front, and last activates the canvas and the manager. The run-wide objects are looked up before
 * they are created, so building the scene again reuses them, while the canvas and the manager are
 * made anew on each call.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Platform;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Services;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The boot scene (build index 0): a dusk sky over a brick castle, the title, the loading bar and, once the
/// tables and services are ready, the start button. It creates the services that live for the whole run
/// (<see cref="RunServices"/>), the SDK facade with its three wrappers and the JSON loader.
/// </summary>
public static class BootScene
{
    public const int BuildIndex = 0;

    /// <summary>
    /// Names given to the objects Build creates. The loading bar's name belongs to the outer frame,
    /// which also carries the gauge component; the coloured fill lies two levels below it.
    /// </summary>
    public const string StartButtonName = "StartButton";
    public const string LoadingBarName = "LoadingBar";
    public const string ErrorMessageName = "DataErrorMessage";

    /// <summary>
    /// The sky runs from s_glow at the horizon into s_horizon, and s_sky is then laid over that
    /// with growing opacity.
    /// </summary>
    private static readonly Color s_sky = Color.FromBytes(0x1E, 0x2B, 0x52);
    private static readonly Color s_horizon = Color.FromBytes(0x3A, 0x4C, 0x82);
    private static readonly Color s_glow = Color.FromBytes(0xF2, 0x9A, 0x5C);
    private static readonly Color s_hills = Color.FromBytes(0x2B, 0x55, 0x3A);
    private static readonly Color s_ground = Color.FromBytes(0x3F, 0x7A, 0x44);
    private static readonly Color s_brick = Color.FromBytes(0xB8, 0x5C, 0x3C);
    private static readonly Color s_brickDark = Color.FromBytes(0x93, 0x45, 0x2E);

    /// <summary>Where the ground ends, as a fraction of the screen's height.</summary>
    private const float GroundTop = 0.22f;

    /// <summary>
    /// Width and height of one brick in canvas units. Tower derives the column pitch, row pitch and
    /// row shift from it, so a change here moves the towers' edges as well.
    /// </summary>
    private static readonly Vector2 s_brickSize = new(110f, 56f);

    public static void Build(Scene scene)
    {
        _ = scene;
        // Comes first because the language it returns is passed to the localized labels below.
        var language = RunServices.EnsureCreated();
        RunServices.PlayMusic();
        var sdk = EnsureSdk();
        if (JsonLoader.Instance is null)
        {
            new SceneObject(nameof(JsonLoader)).AddComponent<JsonLoader>();
        }

        // Stays inactive while its children are added and wired, and is switched on at the end of
        // Build.
        var root = new SceneObject("Boot", active: false);
        var canvas = root.AddComponent<Canvas>();
        BuildBackdrop(canvas.Transform);

        // Everything but the sky and the ground keeps the upright layout, shrunk to fit a wide window.
        var content = UIParts.Fill(canvas.Transform, "Content");
        root.AddComponent<UprightFrameFitter>().content = content;
        var t = content.Transform;
        BuildTowers(t);

        var titleAnchor = new Vector2(0.5f, 0.74f);
        // Made before the title so that it lies behind it. Both share anchor, size, font size and
        // text key, so the shadow matches the title in any language; only the offset of 6 right
        // and 10 down differs.
        var shadow = UIParts.Label(t, "TitleShadow", "SIEGEWORKS", 150f, new Color(0f, 0f, 0f, 0.45f), titleAnchor, new Vector2(6f, -10f), new Vector2(1040f, 200f), pivot: UIParts.Centre);
        var title = UIParts.Label(t, "Title", "SIEGEWORKS", 150f, UiPalette.Gold, titleAnchor, Vector2.Zero, new Vector2(1040f, 200f), pivot: UIParts.Centre);
        LocalizedLabels.Key(shadow, "boot_title", language);
        LocalizedLabels.Key(title, "boot_title", language);
        var subtitle = UIParts.Label(t, "Subtitle", "Aim. Fire. Bring it down.", UiPalette.BodySize, UiPalette.TextMuted, titleAnchor, new Vector2(0f, -140f), new Vector2(1000f, 90f), pivot: UIParts.Centre);
        LocalizedLabels.Key(subtitle, "boot_subtitle", language);

        var barAnchor = new Vector2(0.5f, 0.52f);
        // Three nested rounded shapes. Each corner radius shrinks by the inset, which keeps the
        // rims even: the track is 12 units in on each side (38 to 26), the fill 4 more (26 to 22).
        var bar = UIParts.Box(t, LoadingBarName, UiPalette.PanelRim, barAnchor, Vector2.Zero, new Vector2(820f, 76f), 38f, pivot: UIParts.Centre);
        var inset = UIParts.Box(bar.Transform, "Track", new Color(0.06f, 0.08f, 0.14f, 1f), UIParts.Centre, Vector2.Zero, new Vector2(796f, 52f), 26f);
        var fill = UIParts.Fill(inset.Transform, "Fill", 4f).SceneObject.AddComponent<Image>();
        fill.Color = UiPalette.Win;
        fill.CornerRadius = 22f;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillOrigin = ImageFillOrigin.Left;
        fill.FillAmount = 0f;
        var gauge = bar.SceneObject.AddComponent<GaugeBarBase>();
        gauge.fillImage = fill;

        var status = UIParts.Label(t, "Status", "Loading...", UiPalette.SmallSize, UiPalette.TextMuted, barAnchor, new Vector2(0f, -90f), new Vector2(900f, 70f), pivot: UIParts.Centre);
        var statusPack = LocalizedLabels.Key(status, InitializeManager.LoadingKey, language);

        var error = UIParts.Label(t, ErrorMessageName, "Some game data could not be loaded.\nThe game goes on with its built-in data.", 40f, UiPalette.Loss, barAnchor, new Vector2(0f, 130f), new Vector2(960f, 120f), pivot: UIParts.Centre);
        LocalizedLabels.Key(error, "boot_data_error", language);

        var start = UiLook.PillButton(t, StartButtonName, "START", UiPalette.ButtonPrimary, new Vector2(0.5f, 0.37f), Vector2.Zero, new Vector2(480f, 150f), pivot: UIParts.Centre);
        LocalizedLabels.Caption(start, "boot_start", language);
        // Relies on the button having a child named "Caption" with a TextLabel; if either were
        // renamed or removed, this line would throw while the scene is built.
        start.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!.FontSize = 72f;

        // Parented to the canvas, not to the fitted content, so it keeps to the window's corner
        // when the upright layout shrinks.
        UIParts.Label(canvas.Transform, "Version", "v" + Application.Version, 32f, new Color(1f, 1f, 1f, 0.6f), UIParts.BottomRight, new Vector2(-24f, 24f), new Vector2(300f, 50f), TextAlignment.LowerRight);

        var managerObject = new SceneObject(nameof(InitializeManager), active: false);
        var manager = managerObject.AddComponent<InitializeManager>();
        manager.loadingBar = gauge;
        manager.startButton = start;
        // The button's parent is what gets hidden and shown, so anything else under that parent
        // goes with it.
        manager.startButtonRoot = start.Transform.Parent!.SceneObject;

        // Hidden from the first frame: it shows only once the services are up.
        manager.startButtonRoot.SetActive(false);
        manager.statusText = statusPack;
        manager.errorMessage = error.SceneObject;
        manager.sdk = sdk;
        start.OnClick.AddListener(manager.LoadGame);
        KeyControls.Boot(root, start);

        // The canvas goes live before the manager, whose references were all set while it was
        // inactive.
        root.SetActive(true);
        managerObject.SetActive(true);
    }

    /// <summary>The SDK facade with its wrappers on child objects named after their classes; one for the whole run.</summary>
    private static SDKManager EnsureSdk()
    {
        // Returning early also leaves the existing wrappers and their callbacks as they were first
        // wired.
        if (SDKManager.HasInstance)
        {
            return SDKManager.Instance;
        }

        var root = new SceneObject(nameof(SDKManager), active: false);
        var sdk = root.AddComponent<SDKManager>();
        sdk.Analytics = SceneParts.Child(root, nameof(AnalyticsManager), Vector3.Zero).AddComponent<AnalyticsManager>();
        sdk.Attribution = SceneParts.Child(root, nameof(AttributionManager), Vector3.Zero).AddComponent<AttributionManager>();
        sdk.AdMediation = SceneParts.Child(root, nameof(AdMediationManager), Vector3.Zero).AddComponent<AdMediationManager>();
        sdk.AdMediation.isBreak = PlayBreaks.IsBreak;
        if (PlatformServices.AdMediation is DesktopAdMediation houseAds)
        {
            // The desktop's house ads speak the player's language too.
            houseAds.LocalizeLabel = (label, key) => LocalizedLabels.Show(label, key);
        }

        root.SetActive(true);
        return sdk;
    }

    private static void BuildBackdrop(Transform canvas)
    {
        // The sky darkens upward from a warm glow at the horizon, in thin bands that read as a gradient.
        const int skyBands = 16;
        for (int i = 0; i < skyBands; i++)
        {
            float bottom = GroundTop + ((1f - GroundTop) * i / skyBands);
            // The extra 0.002 makes each band overlap the next, so rounding can't open a seam
            // between them.
            float top = GroundTop + ((1f - GroundTop) * (i + 1) / skyBands) + 0.002f;
            // k rises from 0 in the lowest band to 1 in the highest, quickly at first. The base
            // colour is fully s_horizon from i = 5 (k about 0.52), and the s_sky overlay starts at
            // i = 4 (k about 0.452) and is opaque at i = 15.
            float k = MathF.Pow(i / (float)(skyBands - 1), 0.6f);
            Band(canvas, "Sky", Color.Lerp(s_glow, s_horizon, MathF.Min(1f, k * 2.2f)), bottom, top);
            if (k > 0.45f)
            {
                Band(canvas, "SkyHigh", s_sky.WithAlpha((k - 0.45f) / 0.55f), bottom, top);
            }
        }

        // Reaches 0.255 of the height, and the ground drawn next covers it up to 0.22, leaving a
        // thin strip of hills.
        Band(canvas, "Hills", s_hills, 0f, GroundTop + 0.035f);
        Band(canvas, "Ground", s_ground, 0f, GroundTop);
        UIParts.Box(canvas, "Moon", Color.FromBytes(0xFF, 0xF1, 0xC8), new Vector2(0.8f, 0.88f), Vector2.Zero, new Vector2(170f, 170f), 85f, pivot: UIParts.Centre);
    }

    private static void BuildTowers(Transform canvas)
    {
        // Two brick towers with a low wall between them: the building the player will bring down.
        Tower(canvas, "LeftTower", -380f, columns: 2, rows: 7);
        Tower(canvas, "RightTower", 380f, columns: 2, rows: 6);
        Tower(canvas, "Wall", 0f, columns: 3, rows: 2);
    }

    /// <summary>
    /// Lays bricks upward from the ground line, centred on x. With rows 62 units apart, 7 rows
    /// stand 6 × 62 + 56 = 428 high.
    /// </summary>
    private static void Tower(Transform canvas, string name, float x, int columns, int rows)
    {
        var anchor = new Vector2(0.5f, GroundTop);
        var gap = 6f;
        for (int row = 0; row < rows; row++)
        {
            // Every other row is shifted by half a brick, as a wall is laid.
            float shift = row % 2 == 0 ? 0f : s_brickSize.X * 0.25f;
            for (int column = 0; column < columns; column++)
            {
                // Centres the columns on x: two columns at -380 give brick centres -438 and -322,
                // and odd rows add 27.5, giving -410.5 and -294.5.
                float bx = x + shift + ((column - ((columns - 1) * 0.5f)) * (s_brickSize.X + gap));
                float by = row * (s_brickSize.Y + gap);
                UIParts.Box(canvas, name + "Brick", (row + column) % 3 == 0 ? s_brickDark : s_brick, anchor, new Vector2(bx, by), s_brickSize, 6f, pivot: UIParts.BottomCentre);
            }
        }
    }

    /// <summary>
    /// Stretches a strip across the full width between two fractions of the canvas height. With the
    /// size delta at zero the anchors alone set its extent, so it follows the window's size; it
    /// also ignores the pointer.
    /// </summary>
    private static void Band(Transform canvas, string name, Color color, float bottom, float top)
    {
        var rect = UIParts.Fill(canvas, name);
        rect.AnchorMin = new Vector2(0f, bottom);
        rect.AnchorMax = new Vector2(1f, top);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
    }
}
