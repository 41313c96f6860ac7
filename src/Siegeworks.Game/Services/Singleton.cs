using Siegeworks.Engine.Core;

namespace Siegeworks.Game.Services;

/// <summary>
/// The base of a component of which one instance serves the whole run: found or created on first access, lifted
/// to the top level and kept across scene changes, and cleared when its object is destroyed.
/// </summary>
/// <typeparam name="T">The deriving component class itself.</typeparam>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>, new()
{
    /// <summary>The registered instance, or null.</summary>
    protected static T? _Instance => SingletonRegistry.Get<T>();

    /// <summary>
    /// The instance: the registered one, else the first T in the loaded scenes (inactive ones included, and its
    /// object activated), else a new object carrying a new T. Never null.
    /// </summary>
    public static T Instance
    {
        get
        {
            if (_Instance is { } registered)
            {
                return registered;
            }

            var found = SceneObject.FindComponent<T>(includeInactive: true);
            if (found is not null)
            {
                // Activating it runs its Awake, which registers it.
                found.SceneObject.SetActive(true);
                if (_Instance is null)
                {
                    SingletonRegistry.Set(found);
                }

                return _Instance!;
            }

            return new SceneObject(typeof(T).Name).AddComponent<T>();
        }
    }

    /// <summary>Whether an instance is registered (without creating one).</summary>
    public static bool HasInstance => _Instance is not null;

    /// <summary>Runs once, when this component becomes the registered instance.</summary>
    protected virtual void OnAwake()
    {
    }

    protected sealed override void Awake()
    {
        // A second instance stays where it is, untouched and unregistered.
        if (_Instance is not null)
        {
            return;
        }

        SingletonRegistry.Set((T)this);
        SceneInstance.KeepAtRoot(this);
        OnAwake();
    }

    protected override void OnDestroy()
    {
        if (_Instance is { } registered && registered.SceneObject == SceneObject)
        {
            SingletonRegistry.Clear<T>();
        }

        if (SceneObject.IsAlive)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
