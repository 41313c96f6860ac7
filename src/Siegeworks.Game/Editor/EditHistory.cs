namespace Siegeworks.Game.Editor;

/// <summary>Undo and redo over every edit of the session: a new edit drops what was undone.</summary>
public sealed class EditHistory
{
    private readonly List<DesignEdit> _done = new();
    private readonly List<DesignEdit> _undone = new();

    public EditHistory(Design design)
    {
        Design = design;
    }

    public Design Design { get; }

    public bool CanUndo => _done.Count > 0;

    public bool CanRedo => _undone.Count > 0;

    /// <summary>Raised after every change to the design (an edit, undo, redo or a load).</summary>
    public event Action? Changed;

    /// <summary>Applies an edit and records it; an empty one is ignored.</summary>
    public void Apply(DesignEdit edit)
    {
        if (edit.IsEmpty)
        {
            return;
        }

        Do(edit);
        _done.Add(edit);
        _undone.Clear();
        Changed?.Invoke();
    }

    /// <summary>Adds bricks to the last edit instead of making a new one (a painted row is one step).</summary>
    public void Extend(IReadOnlyList<PlacedBrick> added)
    {
        if (added.Count == 0)
        {
            return;
        }

        if (_done.Count == 0)
        {
            Apply(new DesignEdit(added, []));
            return;
        }

        foreach (var brick in added)
        {
            Design.Add(brick);
        }

        var last = _done[^1];
        _done[^1] = last with { Added = [.. last.Added, .. added] };
        Changed?.Invoke();
    }

    public bool Undo()
    {
        if (_done.Count == 0)
        {
            return false;
        }

        var edit = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        foreach (var brick in edit.Added)
        {
            Design.Remove(brick);
        }

        foreach (var brick in edit.Removed)
        {
            Design.Add(brick);
        }

        _undone.Add(edit);
        Changed?.Invoke();
        return true;
    }

    public bool Redo()
    {
        if (_undone.Count == 0)
        {
            return false;
        }

        var edit = _undone[^1];
        _undone.RemoveAt(_undone.Count - 1);
        Do(edit);
        _done.Add(edit);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Replaces the whole design (a loaded file) as one undoable edit.</summary>
    public void ReplaceAll(IReadOnlyList<PlacedBrick> bricks) => Apply(new DesignEdit(bricks.ToList(), Design.Bricks.ToList()));

    private void Do(DesignEdit edit)
    {
        foreach (var brick in edit.Removed)
        {
            Design.Remove(brick);
        }

        foreach (var brick in edit.Added)
        {
            Design.Add(brick);
        }
    }
}
