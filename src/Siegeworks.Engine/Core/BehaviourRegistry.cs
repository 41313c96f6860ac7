/*
 * Sorts each behaviour into callback lists by what its type overrides, then runs those lists as
 * the frame's passes. Behaviour.SyncActivation requests a start just before OnEnable, and
 * RunStarts marks StartCalled; the passes skip anything unmarked, so a new behaviour joins a pass
 * only after RunStarts has handled it. Destroyed behaviours stay listed, skipped as inactive,
 * until Compact drops them. Compact shifts indices, so it must not run inside a pass.
 */
namespace Siegeworks.Engine.Core;

/// <summary>
/// The world's behaviours in creation order, with separate lists for the callbacks a type overrides,
/// so that thousands of bricks without an Update cost nothing per frame.
/// </summary>
internal sealed class BehaviourRegistry
{
    /// <summary>
    /// Shared by every registry in the process, unlike the lists below, hence the lock around its
    /// use.
    /// </summary>
    private static readonly Dictionary<Type, CallbackMask> s_masks = new();
    private static readonly object s_masksLock = new();

    private readonly List<Behaviour> _all = new();
    private readonly List<Behaviour> _fixed = new();
    private readonly List<Behaviour> _update = new();
    private readonly List<Behaviour> _late = new();
    private readonly List<Behaviour> _pendingStart = new();
    /// <summary>
    /// Holds the same members as the pending list for a quick duplicate check, while the list keeps
    /// request order; both must be cleared together.
    /// </summary>
    private readonly HashSet<Behaviour> _pendingStartSet = new();
    private bool _dirty;

    [Flags]
    private enum CallbackMask
    {
        None = 0,
        Fixed = 1,
        Update = 2,
        Late = 4,
    }

    public IReadOnlyList<Behaviour> All => _all;

    public void Register(Behaviour behaviour)
    {
        _all.Add(behaviour);
        var mask = MaskOf(behaviour.GetType());
        if (mask.HasFlag(CallbackMask.Fixed))
        {
            _fixed.Add(behaviour);
        }

        if (mask.HasFlag(CallbackMask.Update))
        {
            _update.Add(behaviour);
        }

        if (mask.HasFlag(CallbackMask.Late))
        {
            _late.Add(behaviour);
        }
    }

    public void Unregister(Behaviour behaviour)
    {
        // Removal is deferred to the end of the frame so iteration indices stay stable.
        _dirty = true;
        _ = behaviour;
    }

    public void RequestStart(Behaviour behaviour)
    {
        // A behaviour switched off and on again before its Start asks twice but is queued once.
        if (!behaviour.StartCalled && _pendingStartSet.Add(behaviour))
        {
            _pendingStart.Add(behaviour);
        }
    }

    public void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        // Copied and cleared before the loop because a Start may enable others, whose requests
        // then land in the emptied list for the next run; clearing afterwards would lose them.
        var batch = _pendingStart.ToArray();
        _pendingStart.Clear();
        _pendingStartSet.Clear();
        foreach (var behaviour in batch)
        {
            // An earlier Start in the batch may have destroyed this one, or re-enabled it and so
            // queued it a second time.
            if (behaviour.StartCalled || !behaviour.IsAlive)
            {
                continue;
            }

            if (!behaviour.IsActiveAndEnabled)
            {
                // Waits for its next OnEnable, which asks again.
                continue;
            }

            // Set before the call, so a Start that throws is not retried.
            behaviour.StartCalled = true;
            behaviour.InvokeStart();
        }
    }

    public void RunFixedUpdate() => Run(_fixed, static b => b.InvokeFixedUpdate());

    public void RunUpdate() => Run(_update, static b => b.InvokeUpdate());

    public void RunLateUpdate() => Run(_late, static b => b.InvokeLateUpdate());

    public void ForEachActive(Action<Behaviour> action)
    {
        int count = _all.Count;
        for (int i = 0; i < count; i++)
        {
            var behaviour = _all[i];
            if (behaviour.IsActiveAndEnabled)
            {
                action(behaviour);
            }
        }
    }

    public void Compact()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        // Life is tested first, so Owner is read only on a live behaviour. RemoveAll keeps the
        // creation order.
        _all.RemoveAll(static b => !b.IsAlive || b.Owner!.IsTemplatePart);
        _fixed.RemoveAll(static b => !b.IsAlive || b.Owner!.IsTemplatePart);
        _update.RemoveAll(static b => !b.IsAlive || b.Owner!.IsTemplatePart);
        _late.RemoveAll(static b => !b.IsAlive || b.Owner!.IsTemplatePart);
    }

    private static void Run(List<Behaviour> list, Action<Behaviour> call)
    {
        // Behaviours created during the pass have not started and wait for the next frame.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var behaviour = list[i];
            // Tested at each turn, since an earlier call in the pass may disable or destroy a
            // later behaviour.
            if (behaviour.StartCalled && behaviour.IsActiveAndEnabled)
            {
                call(behaviour);
            }
        }
    }

    private static CallbackMask MaskOf(Type type)
    {
        lock (s_masksLock)
        {
            if (s_masks.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var mask = CallbackMask.None;
            if (Overrides(type, "FixedUpdate"))
            {
                mask |= CallbackMask.Fixed;
            }

            if (Overrides(type, "Update"))
            {
                mask |= CallbackMask.Update;
            }

            if (Overrides(type, "LateUpdate"))
            {
                mask |= CallbackMask.Late;
            }

            s_masks[type] = mask;
            return mask;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(
            method,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public,
            Type.EmptyTypes);
        // The first test rejects a method that merely hides the engine's, the last an inherited
        // empty default. For CameraRig, LateUpdate is declared there and rooted in Behaviour, so
        // it counts; Update resolves to Behaviour itself, so it does not.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
