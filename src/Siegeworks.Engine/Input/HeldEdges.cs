namespace Siegeworks.Engine.Input;

/// <summary>
/// The down and up edges of a set of held things (keys, pad buttons) from one frame to the next; a press
/// that began and ended within the frame is both down and up.
/// </summary>
internal sealed class HeldEdges<T>
    where T : notnull
{
    private readonly HashSet<T> _held = new();
    private readonly HashSet<T> _down = new();
    private readonly HashSet<T> _up = new();

    public bool Held(T item) => _held.Contains(item);

    public bool Down(T item) => _down.Contains(item);

    public bool Up(T item) => _up.Contains(item);

    /// <remarks>Sets, not interfaces, and loops, not UnionWith: read every frame, they then allocate no enumerator.</remarks>
    public void Update(HashSet<T> held, HashSet<T> pressed)
    {
        _down.Clear();
        _up.Clear();
        foreach (var item in held)
        {
            if (!_held.Contains(item))
            {
                _down.Add(item);
            }
        }

        foreach (var item in pressed)
        {
            _down.Add(item);
        }

        foreach (var item in _held)
        {
            if (!held.Contains(item))
            {
                _up.Add(item);
            }
        }

        foreach (var item in pressed)
        {
            if (!held.Contains(item))
            {
                _up.Add(item);
            }
        }

        _held.Clear();
        foreach (var item in held)
        {
            _held.Add(item);
        }
    }
}
