/*
 * Fills one fixed panel with a row per design, read afresh from the library's folder each time the
 * list opens, a rename ends or a row is deleted. Row buttons hold their own entry and call
 * EditorCommands or its library, then close or refresh the list. A rename spans frames:
 * BeginRename stores the name and the row's label, Update edits the text from the keyboard, and
 * Enter, Esc or Close ends it. Refresh destroys the row labels, so whatever ends a rename there
 * clears _renaming first.
 */
using System.Numerics;
using System.Text;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Scenes;
using static Siegeworks.Engine.UI.UIParts;
using static Siegeworks.Game.Scenes.UiLook;

namespace Siegeworks.Game.Editor;

/// <summary>
/// The list of saved designs: each with Open, Rename and Delete; a damaged file is listed as damaged with its line.
/// Renaming takes the new name from the keyboard (letters, digits, space, - and _; Enter keeps it, Esc drops it).
/// </summary>
public sealed class DesignListPanel : Behaviour
{
    /// <summary>
    /// Row i starts 90 + 120 * i below the top, so the eighth (i = 7) starts at 930 in a frame 1300
    /// high. Designs after the eighth in name order get no row.
    /// </summary>
    public const int Rows = 8;

    public EditorCommands? commands;
    public SceneObject? panel;
    public Transform? rowsParent;
    public TextLabel? hint;

    /// <summary>
    /// The new name without the trailing underscore that the label shows as a cursor.
    /// </summary>
    private readonly StringBuilder _typed = new();
    /// <summary>
    /// The design's present name while a rename is under way, null otherwise; Update reads the
    /// keyboard only while it is set.
    /// </summary>
    private string? _renaming;
    private TextLabel? _renameLabel;

    public bool IsOpen => panel?.ActiveSelf == true;

    public static DesignListPanel Build(Transform canvas, EditorCommands commands)
    {
        var frame = Frame(canvas, "DesignList", new Vector2(1000f, 1300f), "DESIGNS", UiPalette.Ribbon);
        LocalizedLabels.Key(frame.Title, "editor_designs");
        var list = frame.Root.AddComponent<DesignListPanel>();
        list.commands = commands;
        list.panel = frame.Root;
        list.rowsParent = frame.Body.Transform;
        list.hint = Label(frame.Body.Transform, "Hint", "", 32f, UiPalette.TextMuted, BottomCentre, new Vector2(0f, 150f), new Vector2(920f, 80f));
        var close = PillButton(frame.Body.Transform, "CloseListButton", "Close", UiPalette.ButtonSecondary, BottomCentre, new Vector2(0f, 30f), new Vector2(340f, 110f));
        LocalizedLabels.Caption(close, "editor_close");
        close.OnClick.AddListener(list.Close);
        return list;
    }

    public void Open()
    {
        panel?.SetActive(true);
        if (panel?.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 1f;
        }

        Refresh();
    }

    /// <summary>
    /// Dropping the rename here keeps Update from going on with it; the typed text can stay, since
    /// BeginRename clears it.
    /// </summary>
    public void Close()
    {
        _renaming = null;
        panel?.SetActive(false);
    }

    public void Refresh()
    {
        if (rowsParent is null || commands is null)
        {
            return;
        }

        // Runs backwards because each destroy shortens the child list. The name test spares the
        // hint and the Close button, which share this parent with the rows.
        for (int i = rowsParent.ChildCount - 1; i >= 0; i--)
        {
            if (rowsParent.GetChild(i).SceneObject.Name.StartsWith("Row", StringComparison.Ordinal))
            {
                SceneObject.DestroyImmediate(rowsParent.GetChild(i).SceneObject);
            }
        }

        var entries = commands.Library.List();
        if (hint is not null)
        {
            if (entries.Count == 0)
            {
                EditorTexts.Show(hint, "editor_list_empty", "No designs yet: SAVE puts one here.");
            }
            else
            {
                EditorTexts.Show(hint, "editor_list_folder", "In {0}", commands.Library.Folder);
            }
        }

        for (int i = 0; i < entries.Count && i < Rows; i++)
        {
            var entry = entries[i];
            var row = Box(rowsParent, "Row" + i, UiPalette.PanelInset, TopCentre, new Vector2(0f, -90f - (120f * i)), new Vector2(920f, 108f), 20f);
            var name = Label(row.Transform, "Name", entry.Name, 36f, entry.IsDamaged ? UiPalette.Loss : UiPalette.Text, LeftMiddle, new Vector2(20f, entry.IsDamaged ? 16f : 0f), new Vector2(420f, 60f), TextAlignment.MiddleLeft);
            if (entry.IsDamaged)
            {
                var line = Label(row.Transform, "Problem", entry.Problem ?? "", 22f, UiPalette.Loss, LeftMiddle, new Vector2(20f, -28f), new Vector2(880f, 40f), TextAlignment.MiddleLeft);
                line.WrapText = false;
            }
            else
            {
                // The entry is declared inside the loop, so each button keeps its own. Its bricks
                // were read when the list was built, and opening it does not read the file again.
                var open = Button(row.Transform, "OpenButton", UiPalette.ButtonPrimary, RightMiddle, new Vector2(-318f, 0f), new Vector2(140f, 80f), 20f, () => { commands.Load(entry); Close(); });
                LocalizedLabels.Key(FillLabel(FaceOf(open), "Caption", "OPEN", 30f, UiPalette.Text, wrap: false), "editor_open");
            }

            // Offered for damaged designs too: the library then moves the file without rewriting
            // it. The row's label goes along so that typing shows in place.
            var rename = Button(row.Transform, "RenameButton", UiPalette.ButtonSecondary, RightMiddle, new Vector2(-164f, 0f), new Vector2(146f, 80f), 20f, () => BeginRename(entry.Name, name));
            LocalizedLabels.Key(FillLabel(FaceOf(rename), "Caption", "RENAME", 28f, UiPalette.Text, wrap: false), "editor_rename");
            // Only the file goes; the design being edited stays in the session even if it has this
            // name.
            var delete = Button(row.Transform, "DeleteButton", UiPalette.Danger, RightMiddle, new Vector2(-12f, 0f), new Vector2(140f, 80f), 20f, () => { commands.Library.Delete(entry.Name); Refresh(); });
            LocalizedLabels.Key(FillLabel(FaceOf(delete), "Caption", "DELETE", 28f, UiPalette.Text, wrap: false), "editor_delete");
        }
    }

    protected override void Update()
    {
        if (_renaming is null || _renameLabel is null)
        {
            return;
        }

        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        // Counts on the letter keys being consecutive: Shift with C gives 'A' + 2 = 'C'. Several
        // keys pressed in one frame are taken in alphabetical order, not in the order struck.
        for (var key = Key.A; key <= Key.Z; key++)
        {
            if (Input.GetKeyDown(key))
            {
                Type((char)((shift ? 'A' : 'a') + (key - Key.A)));
            }
        }

        for (var key = Key.Alpha0; key <= Key.Alpha9; key++)
        {
            if (Input.GetKeyDown(key))
            {
                Type((char)('0' + (key - Key.Alpha0)));
            }
        }

        if (Input.GetKeyDown(Key.Space))
        {
            Type(' ');
        }

        if (Input.GetKeyDown(Key.Minus))
        {
            Type(shift ? '_' : '-');
        }

        if (Input.GetKeyDown(Key.Backspace) && _typed.Length > 0)
        {
            _typed.Length--;
        }

        _renameLabel.Text = _typed + "_";
        // The label already shows the typed text, so cancelling rebuilds the rows to bring the
        // stored name back.
        if (Input.GetKeyDown(Key.Escape))
        {
            _renaming = null;
            Refresh();
        }
        else if (Input.GetKeyDown(Key.Enter))
        {
            // Trimmed because the library refuses a name that starts with a space, and a trailing
            // one would end up in the file name.
            var to = _typed.ToString().Trim();
            if (commands!.Library.Rename(_renaming, to, out var problem))
            {
                // Told only after the file has its new name, and before _renaming is cleared,
                // since the old name is still needed here.
                commands.RenamedInList(_renaming, to);
                _renaming = null;
                Refresh();
            }
            else if (hint is not null)
            {
                // _renaming stays set after a refusal, so the player can correct the text and
                // press Enter again.
                EditorTexts.Show(hint, "editor_rename_failed", "Not renamed: {0}", problem);
            }
        }
    }

    /// <summary>
    /// Characters beyond the library's length limit are dropped, so typing cannot make a name too
    /// long to save.
    /// </summary>
    private void Type(char c)
    {
        if (_typed.Length < DesignLibrary.MaxNameLength)
        {
            _typed.Append(c);
        }
    }

    /// <summary>
    /// Starts from the present name, so it can be edited rather than retyped. Choosing another row
    /// in the middle of a rename moves the rename there.
    /// </summary>
    private void BeginRename(string name, TextLabel label)
    {
        _renaming = name;
        _renameLabel = label;
        _typed.Clear().Append(name);
        if (hint is not null)
        {
            EditorTexts.Show(hint, "editor_rename_hint", "Type the new name, Enter to keep it, Esc to cancel.");
        }
    }
}
