/*
 * Settings and GameOver build a popup in the same order: the frame, the popup component on its
 * root, the shared references through Bind, the contents of the body, and last the root's
 * activation. SwitchRow, ChoiceRow and LanguageRow each place one row at a given height; the first
 * two return their control so that Settings can connect it to the popup. Captions are written in
 * English and paired with a localisation key. What is built lives on only in the object tree and
 * the popup's fields.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Localization;
using Siegeworks.Game.Services;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// Builds the popups of the popup framework under a canvas (or any full-screen rectangle): their object
/// trees, their looks and their references. Each popup starts hidden, ready for <c>Open("", "")</c>.
/// </summary>
public static class PopupLayouts
{
    private static readonly Vector2 s_settingsPanel = new(880f, 1640f);
    private static readonly Vector2 s_gameOverPanel = new(860f, 820f);

    /// <summary>The settings popup: switches for effects, music and vibration, and a button back to the first home view.</summary>
    public static SettingPopup Settings(Transform parent, MatchSession? session = null)
    {
        var frame = UiLook.Frame(parent, nameof(SettingPopup), s_settingsPanel, "Settings", UiPalette.Ribbon);
        var popup = frame.Root.AddComponent<SettingPopup>();
        Bind(popup, frame, session);
        LocalizedLabels.Key(frame.Title, "settings_title");
        popup.closeButton = UiLook.CloseButton(frame.Panel.Transform, new Vector2(-24f, -24f));

        var body = frame.Body.Transform;
        // The y values are row centres. Switch rows are 132 high and 150 apart, which leaves 18
        // between them. Music and vibration pass checkedMeansOff: true, so for these two a checked
        // toggle means off, and the popup's handlers have to read the value in that sense.
        popup.toggleSFX = SwitchRow(body, "SoundRow", "Sound effects", "settings_sfx", 600f, checkedMeansOff: false);
        popup.toggleBGM = SwitchRow(body, "MusicRow", "Music", "settings_music", 450f, checkedMeansOff: true);
        popup.toggleHaptic = SwitchRow(body, "VibrationRow", "Vibration", "settings_vibration", 300f, checkedMeansOff: true);
        popup.toggleFullScreen = SwitchRow(body, "FullScreenRow", "Full screen", "settings_fullscreen", 150f, checkedMeansOff: false);
        // This row spans 60 to -140, the quality row -160 to -360 and the language row (220 high)
        // -380 to -600, so 20 stays free between them. Making one taller means moving the rows
        // below it.
        popup.interfaceSize = ChoiceRow(body, "InterfaceSizeRow", "Interface size", "settings_interface", -40f, [("Small", "settings_size_small"), ("Normal", "settings_size_normal"), ("Large", "settings_size_large")]);
        // The enum's number serves as the position in the choice list, so the captions above have
        // to follow the order of the enum's values; the quality row works alike. As a delegate it
        // reads the preference at each call, not once when the popup is built.
        popup.interfaceSize.current = () => (int)DisplayPreferences.InterfaceSize;
        popup.interfaceSize.choose = popup.SelectInterfaceSize;
        popup.quality = ChoiceRow(body, "QualityRow", "Drawing quality", "settings_quality", -260f, [("Auto", "settings_quality_auto"), ("High", "settings_quality_high"), ("Fast", "settings_quality_fast")]);
        popup.quality.current = () => (int)Application.GraphicsQuality;
        popup.quality.choose = popup.SelectQuality;
        LanguageRow(body, -490f);
        popup.toggleSFX.OnValueChanged.AddListener(popup.ToggleSFXClick);
        popup.toggleBGM.OnValueChanged.AddListener(popup.ToggleBGMClick);
        popup.toggleHaptic.OnValueChanged.AddListener(popup.ToggleHapticClick);
        popup.toggleFullScreen.OnValueChanged.AddListener(popup.ToggleFullScreenClick);

        var home = UiLook.PillButton(body, "HomeButton", "Back to home", UiPalette.ButtonSecondary, UIParts.Centre, new Vector2(0f, -700f), new Vector2(560f, UiPalette.ButtonHeight));
        LocalizedLabels.Caption(home, "settings_home");
        home.OnClick.AddListener(popup.OnSettingsHomeButton);
        SettingsWideLayout.Add(frame);

        // Activated last, so that code run on activation finds the references and listeners above
        // already in place.
        frame.Root.SetActive(true);
        return popup;
    }

    /// <summary>A game-over popup: a title, a coloured headline, a content text and an OK button that closes it.</summary>
    public static GameOverPopup GameOver(Transform parent, MatchSession? session = null)
    {
        var frame = UiLook.Frame(parent, nameof(GameOverPopup), s_gameOverPanel, "Game over", UiPalette.Ribbon);
        var popup = frame.Root.AddComponent<GameOverPopup>();
        Bind(popup, frame, session);
        LocalizedLabels.Key(frame.Title, "gameover_title");

        var body = frame.Body.Transform;
        // resultColor is the headline label itself, while resultColorList holds its colours: index
        // 0 for a win, index 1 for a loss. The label starts in the win colour.
        popup.resultColor = UIParts.Label(body, "Result", "Round over", UiPalette.HeadlineSize, UiPalette.Win, UIParts.Centre, new Vector2(0f, 170f), new Vector2(760f, 130f));
        LocalizedLabels.Key(popup.resultColor, "gameover_result");
        popup.resultColorList = [UiPalette.Win, UiPalette.Loss];
        var inset = UIParts.Box(body, "ContentBox", UiPalette.PanelInset, UIParts.Centre, new Vector2(0f, -10f), new Vector2(720f, 190f), 36f);
        popup.contentText = UIParts.FillLabel(inset.Transform, "Caption", "", UiPalette.BodySize, UiPalette.Text);
        var ok = UiLook.PillButton(body, "OkButton", "OK", UiPalette.ButtonPrimary, UIParts.Centre, new Vector2(0f, -250f), new Vector2(440f, UiPalette.ButtonHeight));
        ok.OnClick.AddListener(popup.HomeButtonOn);
        LocalizedLabels.Caption(ok, "ok");

        frame.Root.SetActive(true);
        return popup;
    }

    /// <summary>
    /// Hands the frame's shared references to the popup base. The body is left out, as only the
    /// builder uses it to place the contents. A null session is stored as it is.
    /// </summary>
    private static void Bind(PopupBase popup, PopupFrame frame, MatchSession? session)
    {
        popup.session = session;
        popup.canvasGroup = frame.Group;
        popup.mainPanel = frame.Panel;
        popup.titleText = frame.Title;
        popup.backgroundDim = frame.Dim;
    }

    /// <summary>The language buttons: each language under its own name, bound to <see cref="LanguageManager.SetLanguage"/>.</summary>
    private static void LanguageRow(Transform body, float y)
    {
        var row = UIParts.Box(body, "LanguageRow", UiPalette.PanelInset, UIParts.Centre, new Vector2(0f, y), new Vector2(760f, 220f), 40f);
        var caption = UIParts.Label(row.Transform, "Label", "Language", UiPalette.BodySize, UiPalette.Text, UIParts.Centre, new Vector2(-90f, 55f), new Vector2(520f, 90f), TextAlignment.MiddleLeft);
        LocalizedLabels.Key(caption, "settings_language");

        var languages = row.SceneObject.AddComponent<LanguageSwitch>();
        // Read once, when the row is built, so the language manager should exist by then;
        // RunServices.EnsureCreated sees to that.
        languages.languageManager = LanguageManager.Instance;
        languages.selectedColor = UiPalette.ButtonPrimary;
        languages.idleColor = UiPalette.Off;
        // Every supported code needs an entry here, because the lookup in the loop throws for a
        // missing one. A new language also needs its own "language_" key for the caption.
        var names = new Dictionary<string, string> { [LanguageManager.English] = "English", [LanguageManager.Korean] = "한국어", [LanguageManager.Japanese] = "日本語" };
        // Three buttons of 220 land at -245, 0 and 245 and span -355 to 355 inside the 760 wide
        // row. A fourth would be centred at 490, outside it.
        float x = -245f;
        foreach (var code in LanguageManager.SupportedLanguages)
        {
            var button = UiLook.PillButton(row.Transform, "Language_" + code, names[code], UiPalette.Off, UIParts.Centre, new Vector2(x, -45f), new Vector2(220f, 92f));
            LocalizedLabels.Caption(button, "language_" + code);
            button.OnClick.AddListener(() => languages.Select(code));
            // Codes and faces grow together, so one index means the same language in both.
            languages.codes.Add(code);
            languages.faces.Add((Image)button.TargetGraphic!);
            x += 245f;
        }
    }

    /// <summary>A row with a caption over a button for each choice; the chosen one is lit.</summary>
    private static ChoiceSwitch ChoiceRow(Transform body, string name, string caption, string key, float y, (string Caption, string Key)[] choices)
    {
        var row = UIParts.Box(body, name, UiPalette.PanelInset, UIParts.Centre, new Vector2(0f, y), new Vector2(760f, 200f), 40f);
        LocalizedLabels.Key(UIParts.Label(row.Transform, "Label", caption, UiPalette.BodySize, UiPalette.Text, UIParts.Centre, new Vector2(-90f, 50f), new Vector2(520f, 80f), TextAlignment.MiddleLeft), key);

        var choice = row.SceneObject.AddComponent<ChoiceSwitch>();
        choice.selectedColor = UiPalette.ButtonPrimary;
        choice.idleColor = UiPalette.Off;
        float x = -245f;
        for (int i = 0; i < choices.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy each button
            // would pass the loop's final value, 3 for three choices, instead of its own index.
            int index = i;
            var button = UiLook.PillButton(row.Transform, name + "_" + choices[i].Caption, choices[i].Caption, UiPalette.Off, UIParts.Centre, new Vector2(x, -42f), new Vector2(220f, 88f));
            LocalizedLabels.Caption(button, choices[i].Key);
            button.OnClick.AddListener(() => choice.Select(index));
            choice.faces.Add((Image)button.TargetGraphic!);
            x += 245f;
        }

        return choice;
    }

    private static Toggle SwitchRow(Transform body, string name, string caption, string key, float y, bool checkedMeansOff)
    {
        var row = UIParts.Box(body, name, UiPalette.PanelInset, UIParts.Centre, new Vector2(0f, y), new Vector2(760f, 132f), 40f);
        LocalizedLabels.Key(UIParts.Label(row.Transform, "Label", caption, UiPalette.BodySize, UiPalette.Text, UIParts.Centre, new Vector2(-90f, 0f), new Vector2(520f, 110f), TextAlignment.MiddleLeft), key);

        var track = UIParts.Box(row.Transform, "Switch", UiPalette.ButtonPrimary, UIParts.Centre, new Vector2(250f, 0f), new Vector2(180f, 88f), 44f);
        // The toggle is added to this same object, so the track has to take the pointer's hits.
        track.RaycastTarget = true;
        var knob = UIParts.Box(track.Transform, "Knob", Color.White, UIParts.Centre, Vector2.Zero, new Vector2(72f, 72f), 36f);
        // Right-aligned a clear gap short of the switch's left end (160), so "OFF" and "オフ" never touch it.
        var state = UIParts.Label(row.Transform, "State", "ON", UiPalette.SmallSize, UiPalette.TextMuted, UIParts.Centre, new Vector2(76f, 0f), new Vector2(120f, 88f), TextAlignment.MiddleRight);
        LocalizedLabels.Key(state, ToggleSwitchView.OnKey);

        var toggle = track.SceneObject.AddComponent<Toggle>();
        var view = track.SceneObject.AddComponent<ToggleSwitchView>();
        view.toggle = toggle;
        view.track = track;
        view.knob = knob.Rect;
        view.stateText = state;
        view.checkedMeansOff = checkedMeansOff;
        // The track is 180 wide and the knob 72. Shifted 46 from the centre, the knob reaches 46 +
        // 36 = 82 of 90, which leaves 8, the same as the gap above and below it.
        view.knobTravel = 46f;
        view.onColor = UiPalette.ButtonPrimary;
        view.offColor = UiPalette.Off;
        return toggle;
    }
}
