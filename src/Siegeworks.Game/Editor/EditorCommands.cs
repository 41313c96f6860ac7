/*
 * Carries out the editor's button presses on the shared session, the design library, the stand
 * test and the scene loader, and reports results through Hud. The panels and views are attached
 * after construction, so they may be null. Opening and importing go through the session's
 * EditHistory, which makes them undoable and raises the event DesignView rebuilds on. The stand
 * test takes two presses of one command: ToggleStandTest starts it, OnStandTestFinished reports
 * the result, and the next ToggleStandTest returns to editing. Play and Check hand over the design
 * as file text, without saving it.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Stages;

namespace Siegeworks.Game.Editor;

/// <summary>What the editor's buttons do: save, the list, export and import, the stand test, play, the verdict and home.</summary>
public sealed class EditorCommands
{
    /// <summary>
    /// An empty Name means the design has not been named yet; Save and Export give it one, while
    /// Play and Check do not.
    /// </summary>
    private readonly EditorSession _session;

    public EditorCommands(EditorSession session, DesignLibrary library)
    {
        _session = session;
        Library = library;
    }

    public DesignLibrary Library { get; }

    /// <summary>Set once the scene is composed.</summary>
    public EditorHud? Hud { get; set; }

    public StandTest? StandTest { get; set; }

    public DesignView? View { get; set; }

    public DesignListPanel? List { get; set; }

    public VerdictPanel? VerdictPanel { get; set; }

    /// <summary>True while the stand test or a panel owns the pointer.</summary>
    public bool IsBusy => (StandTest is { } test && (test.IsRunning || test.IsDone)) || List?.IsOpen == true || VerdictPanel?.IsOpen == true || Film?.IsPlaying == true;

    public ShotFilmPlayer? Film { get; set; }

    /// <summary>
    /// Play loads the same scene, so the custom stage is cleared first to keep an earlier request
    /// from carrying over.
    /// </summary>
    public void GoHome()
    {
        CustomStage.Clear();
        SceneManager.LoadScene(GameScene.BuildIndex);
    }

    public void Save()
    {
        // The library refuses an empty name, so the first free one is taken: with "Building 1" and
        // "Building 2" present, "Building 3". The session keeps it, so later saves replace the
        // same file.
        if (_session.Name.Length == 0)
        {
            _session.Name = Library.FreeName();
        }

        try
        {
            Library.Save(_session.Name, _session.Design);
            Hud?.Say("editor_saved", "Saved as {0}.", _session.Name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Editor] {_session.Name} could not be saved: {ex.Message}");
            Hud?.Say("editor_save_failed", "Could not save: {0}", ex.Message);
        }
    }

    public void OpenList() => List?.Open();

    public void Export()
    {
        // Export needs a valid name as Save does, and the one chosen here stays with the session.
        if (_session.Name.Length == 0)
        {
            _session.Name = Library.FreeName();
        }

        try
        {
            var path = Library.Export(_session.Name, _session.Design);
            Hud?.Say("editor_exported", "Exported to {0}", path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Hud?.Say("editor_save_failed", "Could not save: {0}", ex.Message);
        }
    }

    /// <summary>Imports a building file (dropped on the window or named on the command line) and opens it.</summary>
    public bool Import(string path)
    {
        try
        {
            // The library checks the file and saves its copy before the session is touched, so a
            // refused file leaves the design and its history as they were. The name returned can
            // differ from the one in the file, for instance "Fort 2" when "Fort" is taken.
            var name = Library.Import(path, out var bricks);
            _session.History.ReplaceAll(bricks);
            _session.Name = name;
            Hud?.Say("editor_imported", "Imported {0} ({1} bricks).", name, bricks.Count);
            return true;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Editor] {path} was not imported: {ex.Message}");
            Hud?.Say("editor_import_failed", "Not imported: {0}", ex.Message);
            return false;
        }
    }

    /// <summary>Opens a design of the list; a damaged one says why and changes nothing.</summary>
    public void Load(DesignEntry entry)
    {
        if (entry.Bricks is not { } bricks)
        {
            Hud?.Say("editor_damaged", "{0} is damaged: {1}", entry.Name, entry.Problem);
            return;
        }

        // Recorded as a single edit that removes the old bricks and adds the new, so one undo
        // brings the former design back.
        _session.History.ReplaceAll(bricks);
        _session.Name = entry.Name;
        Hud?.Say("editor_loaded", "Opened {0}.", entry.Name);
    }

    /// <summary>The design being edited follows its file's new name.</summary>
    public void RenamedInList(string from, string to)
    {
        // Without this the next Save would write the old name again and bring back the file just
        // renamed.
        if (string.Equals(_session.Name, from, StringComparison.Ordinal))
        {
            _session.Name = to;
        }
    }

    public void ToggleStandTest()
    {
        if (StandTest is null)
        {
            return;
        }

        // A press during the run breaks the test off, and then no bricks are marked; after the end
        // it takes over the moved ones.
        if (StandTest.IsRunning || StandTest.IsDone)
        {
            // The placed poses come back as they were; the bricks that moved stay marked until the next edit.
            var moved = StandTest.IsDone ? StandTest.Moved.ToList() : [];
            // Comes after the copy above, so the marks do not depend on what clearing does to
            // Moved.
            StandTest.Clear();
            View?.SceneObject.SetActive(true);
            View?.Highlight.Clear();
            View?.Highlight.UnionWith(moved);
            // The view reads Highlight only while building its boxes, so changing the set alone
            // would not recolour them.
            View?.Rebuild();
            Hud?.Say("editor_back", "Back to editing.");
            return;
        }

        if (_session.Design.Count == 0)
        {
            Hud?.Say("editor_empty", "Place some bricks first.");
            return;
        }

        // Hides the editor's own boxes for the length of the test; the branch above shows them
        // again.
        View?.SceneObject.SetActive(false);
        StandTest.Begin(kind => View!.MaterialOf(kind));
        Hud?.Say("editor_testing", "Testing: 2 seconds under gravity...");
    }

    /// <summary>Called when the stand test ends: the moved bricks are shown red.</summary>
    public void OnStandTestFinished()
    {
        if (StandTest is null)
        {
            return;
        }

        if (StandTest.Moved.Count == 0)
        {
            Hud?.Say("editor_stands", "It stands! Press TEST to go back to editing.");
            return;
        }

        // Colours the test's own bricks, as the design view is hidden now; the view gets its marks
        // when the player goes back.
        StandTest.Highlight(DesignView.HighlightColour);
        Hud?.Say("editor_falls", "It does not stand: {0} bricks moved (red). Press TEST to go back.", StandTest.Moved.Count);
    }

    public void Play()
    {
        if (_session.Design.Count == 0)
        {
            Hud?.Say("editor_empty", "Place some bricks first.");
            return;
        }

        // "Custom" is not stored in the session, so a later Save still picks a free name.
        var name = _session.Name.Length == 0 ? "Custom" : _session.Name;
        // The request has to be in place before the scene that uses it is loaded.
        CustomStage.Request(new CustomStageRequest(name, DesignFile.Write(name, _session.Design), EditorScene.BuildIndex));
        SceneManager.LoadScene(GameScene.BuildIndex);
    }

    public void Check()
    {
        if (_session.Design.Count == 0)
        {
            Hud?.Say("editor_empty", "Place some bricks first.");
            return;
        }

        var name = _session.Name.Length == 0 ? "Custom" : _session.Name;
        // The second argument has one kind per brick, in design order and with repeats: three
        // bricks of one kind give three entries.
        VerdictPanel?.Begin(DesignFile.Write(name, _session.Design), _session.Design.Bricks.Select(b => _session.Palette.Find(b.Kind)!).ToList());
    }
}
