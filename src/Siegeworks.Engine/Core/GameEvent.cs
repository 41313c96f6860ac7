namespace Siegeworks.Engine.Core;

/// <summary>An event with a listener list, raised in the order listeners were added.</summary>
public sealed class GameEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Raise()
    {
        // Listeners may add or remove listeners while the event runs.
        foreach (var listener in _listeners.ToArray())
        {
            listener();
        }
    }
}

/// <summary>An event with one argument and a listener list, raised in attachment order.</summary>
public sealed class GameEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Raise(T value)
    {
        foreach (var listener in _listeners.ToArray())
        {
            listener(value);
        }
    }
}
