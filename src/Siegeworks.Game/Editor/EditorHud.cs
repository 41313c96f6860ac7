/*
 * Lays out the editor's on-screen controls in code, then keeps their text and colours in step with
 * the session. Build creates the canvas and returns the finished component; its buttons only
 * change the session or call a command and don't refresh a label themselves. Update compares the
 * session with the _shown fields each frame and rewrites what differs, so a change made by key or
 * by button shows up the same way. The status line is outside that loop: Say writes it when
 * something happens. EditorController asks Covers where the bars lie, so that no ghost is shown
 * under them.
 */
using System.Globalization;
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Scenes;
using static Siegeworks.Engine.UI.UIParts;
using static Siegeworks.Game.Scenes.UiLook;

namespace Siegeworks.Game.Editor;

/// <summary>
/// The editor's screen (canvas 1080 x 1920, upright like the game's HUD): the design's name and brick count with
/// its budget at the top with the status line under them, and at the bottom the palette, the turn and mirror
/// switches, undo and redo, and the test, check, play, save, list and export buttons.
/// </summary>
public sealed class EditorHud : Behaviour
{
    public const string CountName = "BrickCount";
    public const string StatusName = "Status";
    /// <summary>
    /// Gap to the canvas edges. The row and palette widths subtract it twice from 1080, so a new
    /// value moves and resizes the buttons together, but not the fixed 504-wide turn and mirror
    /// buttons.
    /// </summary>
    public const float Margin = 24f;

    public EditorSession? session;
    public TextLabel? nameLabel;
    public TextLabel? countLabel;
    public TextLabel? statusLabel;
    public TextLabel? turnCaption;
    public TextLabel? mirrorCaption;
    public Image? mirrorFace;
    public readonly List<(string Kind, Image Rim)> paletteRims = new();
    /// <summary>
    /// Covers reads just the inner edge of each band: everything from the top band's lower edge
    /// upwards, and from the bottom band's upper edge downwards, counts as covered across the full
    /// width, gaps between buttons included. A null band covers nothing.
    /// </summary>
    public UIRect? topBand;
    public UIRect? bottomBand;

    /// <summary>
    /// What the labels show now. The starting values can't match a real session (a count of -1, a
    /// null mirror), so the first Update writes every label.
    /// </summary>
    private int _shownCount = -1;
    private string _shownName = "\0";
    private int _shownTurns = -1;
    private bool? _shownMirror;
    private string? _shownKind;

    /// <summary>Builds the screen under a new canvas; the commands are what its buttons do.</summary>
    public static EditorHud Build(EditorSession session, EditorCommands commands)
    {
        // Stays inactive until the end of Build, so the components start with the session and
        // labels already set.
        var root = new SceneObject("EditorHUD", active: false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        var area = Fill(root.Transform, "Area", inset: 0f).Transform;
        var hud = root.AddComponent<EditorHud>();
        hud.session = session;

        // Top: home, the name, the count; the status line under them.
        var home = Button(area, "HomeButton", UiPalette.Off, TopLeft, new Vector2(Margin, -Margin), new Vector2(220f, 96f), 30f, commands.GoHome);
        Caption(home, "HOME", "editor_home", 44f);
        var namePill = Pill(area, "NamePill", UiPalette.HudPanel, TopCentre, new Vector2(0f, -Margin), new Vector2(500f, 96f));
        hud.nameLabel = FillLabel(namePill.Transform, "Name", "", 44f, UiPalette.Text, wrap: false);
        var countPill = Pill(area, CountName, UiPalette.HudPanel, TopRight, new Vector2(-Margin, -Margin), new Vector2(260f, 96f));
        hud.countLabel = FillLabel(countPill.Transform, "Count", "0 / 600", 44f, UiPalette.Gold, wrap: false);
        var status = Pill(area, StatusName, UiPalette.HudPanel, TopCentre, new Vector2(0f, -(Margin + 112f)), new Vector2(1032f, 120f));
        hud.statusLabel = FillLabel(status.Transform, "Text", "", 36f, UiPalette.Text);
        // The status pill is the lowest item at the top, so its lower edge bounds the whole top
        // bar.
        hud.topBand = status.Rect;
        // The same key and English that EditorTexts gives for an empty problem, so a successful
        // placement brings this hint back.
        EditorTexts.Show(hud.statusLabel, "editor_hint", "Click to place, right-click to remove, drag to paint a row.");

        // Bottom, from the bottom up: files, then tests and history, then turn and mirror, then the palette.
        float row = Margin;
        // Each row's bottom is the running height: 24 here, then 144, 264 for turn and mirror, and
        // 380 for the palette. Buttons are 100 tall, so a step of 120 leaves a gap of 20.
        Row(area, row, [
            ("SaveButton", "SAVE", "editor_save", UiPalette.ButtonPrimary, commands.Save),
            ("DesignsButton", "DESIGNS", "editor_designs", UiPalette.ButtonSecondary, commands.OpenList),
            ("ExportButton", "EXPORT", "editor_export", UiPalette.ButtonSecondary, commands.Export),
            ("PlayButton", "PLAY", "editor_play", UiPalette.ButtonWarm, commands.Play),
        ]);
        row += 120f;
        Row(area, row, [
            ("TestButton", "TEST", "editor_test", UiPalette.ButtonPrimary, commands.ToggleStandTest),
            ("CheckButton", "CHECK", "editor_check", UiPalette.ButtonWarm, commands.Check),
            ("UndoButton", "UNDO", "editor_undo", UiPalette.Off, () => session.History.Undo()),
            ("RedoButton", "REDO", "editor_redo", UiPalette.Off, () => session.History.Redo()),
        ]);
        row += 120f;
        // The mask keeps the turn within 0 to 3, so a fourth press goes from 3 back to 0, as the R
        // key does.
        var turn = Button(area, "TurnButton", UiPalette.Off, BottomLeft, new Vector2(Margin, row), new Vector2(504f, 100f), 30f, () => session.Turns = (session.Turns + 1) & 3);
        hud.turnCaption = FillLabel(FaceOf(turn), "Caption", "TURN (R)", 40f, UiPalette.Text, wrap: false);
        var mirror = Button(area, "MirrorButton", UiPalette.Off, BottomRight, new Vector2(-Margin, row), new Vector2(504f, 100f), 30f, () => session.Mirror = !session.Mirror);
        hud.mirrorFace = (Image)mirror.TargetGraphic!;
        hud.mirrorCaption = FillLabel(FaceOf(mirror), "Caption", "MIRROR: OFF", 40f, UiPalette.Text, wrap: false);
        row += 116f;
        BuildPalette(area, row, session, hud);
        // All rims share one bottom and height, so the first stands for the whole row's upper
        // edge.
        hud.bottomBand = hud.paletteRims.Count > 0 ? hud.paletteRims[0].Rim.Rect : null;

        root.SetActive(true);
        return hud;
    }

    /// <summary>Whether the screen's top bar (down to the status line) or its bottom panel (up to the palette) is at this pointer position.</summary>
    public bool Covers(Vector2 pointer) =>
        (topBand is { } top && pointer.Y >= top.WorldRect.Y) || (bottomBand is { } bottom && pointer.Y <= bottom.WorldRect.Y + bottom.WorldRect.Height);

    /// <summary>Shows a line on the status bar in the player's language.</summary>
    public void Say(string key, string english, params object?[] arguments)
    {
        if (statusLabel is not null)
        {
            EditorTexts.Show(statusLabel, key, english, arguments);
        }
    }

    protected override void Update()
    {
        if (session is null)
        {
            return;
        }

        if (countLabel is not null && session.Design.Count != _shownCount)
        {
            _shownCount = session.Design.Count;
            countLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{_shownCount} / {Design.Budget}");
            // The colour changes on reaching the budget, not only on passing it.
            countLabel.Color = _shownCount >= Design.Budget ? UiPalette.Loss : UiPalette.Gold;
        }

        if (nameLabel is not null && session.Name != _shownName)
        {
            _shownName = session.Name;
            if (_shownName.Length == 0)
            {
                EditorTexts.Show(nameLabel, "editor_unsaved", "New building");
            }
            else
            {
                // The unsaved text gave this label a translation key. A design's own name has
                // none, so the key is set to null before the name is written.
                LocalizedLabels.Show(nameLabel, null);
                nameLabel.Text = _shownName;
            }
        }

        if (turnCaption is not null && session.Turns != _shownTurns)
        {
            _shownTurns = session.Turns;
            // Turns are quarter turns: 3 fills the placeholder with 270.
            EditorTexts.Show(turnCaption, "editor_turn", "TURN {0}° (R)", _shownTurns * 90);
        }

        if (mirrorCaption is not null && session.Mirror != _shownMirror)
        {
            _shownMirror = session.Mirror;
            if (session.Mirror)
            {
                EditorTexts.Show(mirrorCaption, "editor_mirror_on", "MIRROR: ON (M)");
            }
            else
            {
                EditorTexts.Show(mirrorCaption, "editor_mirror_off", "MIRROR: OFF (M)");
            }

            // The button is looked up from its face's parent. If there is none, the caption still
            // changes and only the tint is skipped.
            if (mirrorFace?.SceneObject.Transform.Parent?.SceneObject.GetComponent<Button>() is { } button)
            {
                Tint(button, session.Mirror ? UiPalette.ButtonSecondary : UiPalette.Off);
            }
        }

        if (session.Kind != _shownKind)
        {
            _shownKind = session.Kind;
            // Repaints every rim, which also clears the highlight of the kind chosen before.
            foreach (var (kind, rim) in paletteRims)
            {
                rim.Color = kind == session.Kind ? UiPalette.Gold : UiPalette.HudPanel;
            }
        }
    }

    private static void BuildPalette(Transform area, float bottom, EditorSession session, EditorHud hud)
    {
        var kinds = session.Palette.Kinds;
        // The maximum keeps the width finite for an empty palette. Six kinds give 1032 / 6 = 172
        // each.
        float width = (1080f - (2f * Margin)) / Math.Max(1, kinds.Count);
        for (int i = 0; i < kinds.Count; i++)
        {
            // Declared inside the loop so that each button's click captures its own kind; a
            // variable shared by all passes would make every button pick the last one.
            var kind = kinds[i];
            // Offset of the slot's middle from the canvas centre, hence the 540. With six kinds
            // the first is at 24 + 86 - 540 = -430 and the last at 430.
            float x = Margin + (width * (i + 0.5f)) - 540f;
            var rim = Box(area, "Palette_" + kind.Name, UiPalette.HudPanel, BottomCentre, new Vector2(x, bottom), new Vector2(width - 8f, 150f), 20f);
            var button = Button(rim.Transform, "Pick", kind.Colour, Centre, new Vector2(0f, 14f), new Vector2(width - 28f, 100f), 16f, () => session.Kind = kind.Name);
            // Counts from one to match the number keys, which EditorController maps to the palette
            // in the same order.
            Label(FaceOf(button), "Key", (i + 1).ToString(CultureInfo.InvariantCulture), 30f, UiPalette.Text, TopLeft, new Vector2(8f, -4f), new Vector2(40f, 40f));
            var name = Label(rim.Transform, "Name", kind.Name, 22f, UiPalette.Text, BottomCentre, new Vector2(0f, 4f), new Vector2(width - 12f, 34f));
            // Lower-cased without regard to the player's culture, so the key is the same in every
            // language.
            LocalizedLabels.Key(name, "editor_kind_" + kind.Name.ToLowerInvariant());
            hud.paletteRims.Add((kind.Name, rim));
        }
    }

    private static void Row(Transform area, float bottom, (string Name, string Caption, string Key, Color Colour, Action Click)[] buttons)
    {
        // Shares out what the margins and the 12-wide gaps leave. Four buttons get (1080 - 48 -
        // 36) / 4 = 249 each, and the last ends at 1056, one margin from the edge.
        float width = (1080f - (2f * Margin) - (12f * (buttons.Length - 1))) / buttons.Length;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, caption, key, colour, click) = buttons[i];
            var button = Button(area, name, colour, BottomLeft, new Vector2(Margin + ((width + 12f) * i), bottom), new Vector2(width, 100f), 30f, click);
            Caption(button, caption, key, 40f);
        }
    }

    private static void Caption(Button button, string text, string key, float size) =>
        LocalizedLabels.Key(FillLabel(FaceOf(button), "Caption", text, size, UiPalette.Text, wrap: false), key);
}
