using System.Collections;

namespace Siegeworks.Engine.Core;

/// <summary>
/// A component with engine callbacks. Awake runs once when the object is first active; OnEnable and
/// OnDisable follow the active-and-enabled state; Start runs once before the first Update.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private bool _awakeCalled;
    private bool _enableNotified;

    /// <summary>Whether the behaviour's callbacks run (together with its object being active).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsAlive)
            {
                SyncActivation();
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && IsAlive && SceneObject.ActiveInHierarchy;

    internal bool StartCalled { get; set; }

    internal bool AwakeCalled => _awakeCalled;

    /// <summary>Starts a routine: it runs at once up to its first yield, then resumes after Update each frame.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var world = Owner?.World ?? World.Current;
        if (!IsAlive || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"[{GetType().Name}] StartRoutine on an inactive object {Name} is ignored.");
            return Routine.Finished;
        }

        return world.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => (Owner?.World ?? World.Current).Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after the given game seconds, as a routine of this behaviour.</summary>
    public Routine Invoke(Action action, float seconds) => StartRoutine(InvokeAfter(action, seconds));

    private static IEnumerator InvokeAfter(Action action, float seconds)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>Brings callbacks in line with the object's activation and the enabled flag.</summary>
    internal void SyncActivation()
    {
        if (!IsAlive || Owner!.IsTemplatePart)
        {
            return;
        }

        bool objectActive = SceneObject.ActiveInHierarchy;
        if (objectActive && !_awakeCalled)
        {
            _awakeCalled = true;
            Guard("Awake", static b => b.Awake());
            if (!IsAlive)
            {
                return;
            }
        }

        bool shouldBeEnabled = _enabled && SceneObject.ActiveInHierarchy;
        if (shouldBeEnabled && !_enableNotified)
        {
            _enableNotified = true;
            SceneObject.World.Behaviours.RequestStart(this);
            Guard("OnEnable", static b => b.OnEnable());
        }
        else if (!shouldBeEnabled && _enableNotified)
        {
            _enableNotified = false;
            Guard("OnDisable", static b => b.OnDisable());
        }

        if (!SceneObject.ActiveInHierarchy)
        {
            SceneObject.World.Routines.StopAll(this);
        }
    }

    internal void ForceDisable()
    {
        if (_enableNotified)
        {
            _enableNotified = false;
            Guard("OnDisable", static b => b.OnDisable());
        }

        (Owner?.World ?? World.Current).Routines.StopAll(this);
    }

    internal void NotifyDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (_awakeCalled)
        {
            Guard("OnDestroy", static b => b.OnDestroy());
        }

        IsDestroyed = true;
        var world = Owner?.World ?? World.Current;
        world.Routines.StopAll(this);
        world.Behaviours.Unregister(this);
    }

    internal void InvokeStart() => Guard("Start", static b => b.Start());

    // The per-frame callbacks avoid a delegate per call: thousands of bricks run them every step.
    internal void InvokeFixedUpdate()
    {
        try
        {
            FixedUpdate();
        }
        catch (Exception ex) when (!World.RethrowCallbackErrors)
        {
            Log.Exception(ex, $"[{GetType().Name}] FixedUpdate failed on {Name}");
        }
    }

    internal void InvokeUpdate()
    {
        try
        {
            Update();
        }
        catch (Exception ex) when (!World.RethrowCallbackErrors)
        {
            Log.Exception(ex, $"[{GetType().Name}] Update failed on {Name}");
        }
    }

    internal void InvokeLateUpdate()
    {
        try
        {
            LateUpdate();
        }
        catch (Exception ex) when (!World.RethrowCallbackErrors)
        {
            Log.Exception(ex, $"[{GetType().Name}] LateUpdate failed on {Name}");
        }
    }

    internal void InvokeApplicationPause(bool paused) => Guard("OnApplicationPause", b => b.OnApplicationPause(paused));

    internal void InvokeApplicationFocus(bool focused) => Guard("OnApplicationFocus", b => b.OnApplicationFocus(focused));

    /// <summary>
    /// A failing callback is logged and the frame goes on, as players expect of a game; hosts for tests
    /// rethrow instead so that a fault fails the test where it happened. The callbacks are static lambdas
    /// over the behaviour, made once: a method group of this object would be a new delegate every activation.
    /// </summary>
    private void Guard(string callback, Action<Behaviour> action)
    {
        try
        {
            action(this);
        }
        catch (Exception ex) when (!World.RethrowCallbackErrors)
        {
            Log.Exception(ex, $"[{GetType().Name}] {callback} failed on {Name}");
        }
    }
}
