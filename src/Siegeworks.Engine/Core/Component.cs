namespace Siegeworks.Engine.Core;

/// <summary>A piece of data or behaviour attached to a scene object.</summary>
public abstract class Component
{
    private SceneObject? _owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>False once the component or its object is destroyed (or before it is attached).</summary>
    public bool IsAlive => _owner is not null && _owner.IsAlive && !IsDestroyed;

    public string Name => _owner?.Name ?? GetType().Name;

    public string Tag => _owner?.Tag ?? "Untagged";

    internal bool IsDestroyed { get; set; }

    internal SceneObject? Owner
    {
        get => _owner;
        set => _owner = value;
    }

    public T? GetComponent<T>()
        where T : class => _owner?.GetComponent<T>();

    public T? GetComponentInParent<T>()
        where T : class => _owner?.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => _owner?.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => _owner?.GetComponentsInChildren<T>(includeInactive) ?? Array.Empty<T>();
}
