using Siegeworks.Engine.Core;

namespace Siegeworks.Game.Progression;

/// <summary>
/// An event with one integer argument (gold and star totals). Listeners are called in the order they
/// were added; removing takes the same target and method that was added.
/// </summary>
public sealed class IntEvent : ICopiedWithTemplate
{
    private readonly List<Action<int>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<int> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<int> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Raise(int value)
    {
        // A listener may add or remove listeners while the event runs.
        foreach (var listener in _listeners.ToArray())
        {
            listener(value);
        }
    }

    /// <summary>A copy of a manager gets its own event with the listeners set on the original.</summary>
    public object CopyForTemplate()
    {
        var copy = new IntEvent();
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}
