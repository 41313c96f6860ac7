namespace Siegeworks.Engine.Core;

/// <summary>
/// Lists kept for reuse by a path that runs often and may run inside itself (an OnEnable that switches other
/// objects on): each level takes its own and gives it back, so the path makes no list once warmed.
/// </summary>
internal sealed class ReusableLists<T>
{
    private readonly Stack<List<T>> _free = new();

    public List<T> Take() => _free.Count > 0 ? _free.Pop() : new List<T>();

    /// <summary>Empties the list (nothing stays referenced from it) and keeps it for the next taker.</summary>
    public void Give(List<T> list)
    {
        list.Clear();
        _free.Push(list);
    }
}
