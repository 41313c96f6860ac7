using Siegeworks.Engine.Hosting;

namespace Siegeworks.Game.Editor;

/// <summary>
/// What the builder is working on, kept across the editor's scene loads within a run (a Play and back keeps the
/// design and its undo history): the design, its history, its name and the chosen brick, turn and mirror.
/// </summary>
public sealed class EditorSession
{
    [ResetOnHostStart]
    private static EditorSession? s_current;

    public EditorSession(BrickPalette palette)
    {
        Design = new Design(palette);
        History = new EditHistory(Design);
        Kind = palette.Kinds[0].Name;
    }

    /// <summary>The run's session, begun with the content's palette on first use.</summary>
    public static EditorSession Current => s_current ??= new EditorSession(BrickPalette.Load());

    public Design Design { get; }

    public EditHistory History { get; }

    public BrickPalette Palette => Design.Palette;

    /// <summary>The design's name in the list; empty until it is first saved.</summary>
    public string Name { get; set; } = "";

    public string Kind { get; set; }

    public int Turns { get; set; }

    public bool Mirror { get; set; }
}
