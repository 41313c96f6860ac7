namespace Siegeworks.Engine.Core;

/// <summary>An event with a listener list, raised in the order listeners were added.</summary>
public sealed class GameEvent
{
    private readonly List<Action> _listeners = new();

    // The listeners as they were at the last change: a raise walks this copy, so listeners may add or remove
    // listeners while it runs, and raising an unchanged list (every frame, for some) copies nothing.
    private Action[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        _listeners.Remove(listener);
        _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    public void Raise()
    {
        foreach (var listener in _snapshot ??= _listeners.ToArray())
        {
            listener();
        }
    }
}

/// <summary>An event with one argument and a listener list, raised in attachment order.</summary>
public sealed class GameEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    // The listeners as they were at the last change: a raise walks this copy, so listeners may add or remove
    // listeners while it runs, and raising an unchanged list (every frame, for some) copies nothing.
    private Action<T>[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        _listeners.Remove(listener);
        _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    public void Raise(T value)
    {
        foreach (var listener in _snapshot ??= _listeners.ToArray())
        {
            listener(value);
        }
    }
}
