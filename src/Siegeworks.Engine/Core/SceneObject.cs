using System.Numerics;

namespace Siegeworks.Engine.Core;

/// <summary>
/// A named object in a scene with a transform and components. Created active, in the active scene.
/// Once destroyed it is dead: <see cref="IsAlive"/> is false and every call on it is safe and does nothing.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf;
    /// <summary>
    /// The cached result of ComputeActiveInHierarchy. Children read it from their parent, so a
    /// parent has to be refreshed before its children.
    /// </summary>
    private bool _activeInHierarchy;
    private bool _alive = true;
    /// <summary>
    /// Lets repeated Destroy calls queue the object only once. The object stays alive and usable
    /// until DestroyNow runs.
    /// </summary>
    private bool _destroyPending;

    public SceneObject(string name = "Object", bool active = true)
        : this(name, active, World.Current)
    {
    }

    internal SceneObject(string name, bool active, World world)
    {
        Name = name;
        World = world;
        Transform = new Transform(this);
        _activeSelf = active;
        // With no parent yet, the effective state is simply the object's own.
        _activeInHierarchy = active;
        Scene = world.SceneManager.ActiveScene;
        world.Objects.Add(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>A layer number the game may use to group objects (drawing and queries ignore it).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsAlive => _alive;

    /// <summary>The scene the object belongs to (its root's scene).</summary>
    public Scene Scene { get; private set; }

    internal World World { get; }

    /// <summary>True for the objects of an <see cref="ObjectTemplate"/>: kept outside every scene, never updated.</summary>
    internal bool IsTemplatePart { get; private set; }

    /// <summary>True for an object made by <see cref="Instantiate(ObjectTemplate, Transform?)"/> from a template, rather than composed by a scene.</summary>
    public bool IsTemplateCopy { get; internal set; }

    /// <summary>The list itself (not to be changed from outside), so a <c>foreach</c> over it allocates no enumerator.</summary>
    internal List<Component> Components => _components;

    /// <summary>
    /// The position among all objects in the world's list, children included.
    /// </summary>
    internal int RootIndex => World.Objects.IndexOf(this);

    internal bool IsDestroyPending => _destroyPending;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Creates a child object under this one (inactive children run no callbacks until activated).</summary>
    public SceneObject CreateChild(string name, bool active = true)
    {
        // Passing World keeps the child in its parent's world even when another world is current.
        var child = new SceneObject(name, active, World);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>
    /// Under an inactive parent only _activeSelf changes: SetActive(true) is remembered, but no
    /// behaviour is synced until the parent becomes active too.
    /// </summary>
    public void SetActive(bool active)
    {
        if (!_alive || _activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActivation();
    }

    /// <summary>
    /// On a destroyed object the new component is still returned, but AttachComponent has only
    /// logged a warning and left it unattached.
    /// </summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds a component instance made elsewhere (template copies, tools).</summary>
    internal void AttachComponent(Component component)
    {
        if (!_alive)
        {
            Log.Warning($"[SceneObject] AddComponent on destroyed object {Name} ignored.");
            return;
        }

        // Owner and the list entry are set before the sync, so that code run by SyncActivation can
        // already find the component on its object.
        component.Owner = this;
        _components.Add(component);
        if (component is Behaviour behaviour && !IsTemplatePart)
        {
            World.Behaviours.Register(behaviour);
            behaviour.SyncActivation();
        }
    }

    /// <summary>
    /// Matches by type test, so T may be a base class or an interface; the earliest attached live
    /// match wins.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        if (!_alive)
        {
            return null;
        }

        foreach (var component in _components)
        {
            if (component is T typed && component.IsAlive)
            {
                return typed;
            }
        }

        return null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        if (!_alive)
        {
            return Array.Empty<T>();
        }

        return _components.Where(c => c.IsAlive).OfType<T>().ToArray();
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at the object itself, then climbs. Inactive objects count as well.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // Template parts are never active in the hierarchy, so they are let through here; without
        // that exception a default search inside a template would find nothing.
        if (!_alive || (!includeInactive && !_activeInHierarchy && !IsTemplatePart))
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Goes depth first: a match deep under the first child beats one directly on the second
        // child.
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    /// <summary>The same into <paramref name="results"/>, cleared first: for code that asks every frame.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive)
        where T : class
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active.
        if (!_alive || (!includeInactive && !_activeInHierarchy && !IsTemplatePart))
        {
            return;
        }

        foreach (var component in _components)
        {
            if (component is T typed && component.IsAlive)
            {
                result.Add(typed);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(result, includeInactive);
        }
    }

    /// <summary>The first active object with this name in the running world.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var obj in World.Current.Objects)
        {
            if (obj._alive && obj._activeInHierarchy && obj.Name == name)
            {
                return obj;
            }
        }

        return null;
    }

    /// <summary>Every live object with this tag (active ones only unless asked).</summary>
    public static SceneObject[] FindWithTag(string tag, bool includeInactive = false) =>
        World.Current.Objects.Where(o => o._alive && (includeInactive || o._activeInHierarchy) && o.Tag == tag).ToArray();

    /// <summary>The first component of this type in the running world.</summary>
    public static T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var obj in World.Current.Objects)
        {
            if (obj._alive && (includeInactive || obj._activeInHierarchy))
            {
                var found = obj.GetComponent<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public static T[] FindComponents<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        // Results are grouped by object in the order of the world's list, then by attach order
        // within each object.
        foreach (var obj in World.Current.Objects)
        {
            if (obj._alive && (includeInactive || obj._activeInHierarchy))
            {
                result.AddRange(obj.GetComponents<T>());
            }
        }

        return result.ToArray();
    }

    public static SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.CreateCopy(position, rotation, parent);

    /// <summary>
    /// Without a position or rotation the copy keeps the template root's local pose, now relative
    /// to the new parent.
    /// </summary>
    public static SceneObject Instantiate(ObjectTemplate template, Transform? parent = null) =>
        template.CreateCopy(null, null, parent);

    /// <summary>Destroys the object and its children at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0)
    {
        if (obj is null || !obj._alive || obj.IsTemplatePart)
        {
            return;
        }

        var world = obj.World;
        // A delayed destroy leaves _destroyPending false and stores a due time instead: a delay of
        // 3 asked for at clock time 12 falls due at 15. A zero or negative delay goes straight to
        // the queue.
        if (delaySeconds > 0)
        {
            world.DelayedDestroys.Add((obj, world.Clock.Time + delaySeconds));
            return;
        }

        if (!obj._destroyPending)
        {
            obj._destroyPending = true;
            world.PendingDestroys.Add(obj);
        }
    }

    /// <summary>Destroys at once, with OnDisable and OnDestroy; for tools and scene teardown.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        // Unlike Destroy, this does not turn template parts away.
        if (obj is null || !obj._alive)
        {
            return;
        }

        obj.DestroyNow();
    }

    /// <summary>Moves a root object (and its children) out of the scene so it survives scene loads.</summary>
    public static void KeepAcrossScenes(SceneObject obj)
    {
        if (!obj._alive)
        {
            return;
        }

        // The whole tree moves, even when a child was passed in. A scene load destroys only roots
        // whose Scene is the active one, so the change of scene is what lets the tree survive.
        var root = obj.Transform.Root.SceneObject;
        root.SetSceneRecursive(root.World.SceneManager.KeptScene);
    }

    internal void DestroyNow()
    {
        if (!_alive)
        {
            return;
        }

        // Gathered up front, parents before children, so the passes below all cover the same
        // objects whatever the callbacks do to the hierarchy.
        var subtree = new List<SceneObject>();
        CollectSubtree(subtree);
        foreach (var obj in subtree)
        {
            foreach (var component in obj._components)
            {
                if (component is Behaviour behaviour)
                {
                    behaviour.ForceDisable();
                }
            }
        }

        // Starts only once every behaviour in the subtree has been disabled, and while the objects
        // still count as alive, so GetComponent keeps working during these notifications.
        foreach (var obj in subtree)
        {
            foreach (var component in obj._components)
            {
                if (component is Behaviour behaviour)
                {
                    behaviour.NotifyDestroyed();
                }
            }
        }

        // Only the top object is unhooked from its parent; the links inside the subtree are left
        // as they are.
        Transform.Parent?.DetachChildForDestroy(Transform);
        foreach (var obj in subtree)
        {
            obj._alive = false;
            obj._activeInHierarchy = false;
            // Dead objects remain in World.Objects for now, which is why the searches test _alive;
            // the flag records that the list holds some.
            World.ObjectsDirty = true;
        }
    }

    internal void CollectSubtree(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectSubtree(into);
        }
    }

    /// <summary>
    /// A new parent passes its scene on to the whole subtree, while an object that becomes a root
    /// keeps the scene it had. Joining a template turns the subtree into template parts, and
    /// leaving it again does not undo that.
    /// </summary>
    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent is not null)
        {
            SetSceneRecursive(parent.SceneObject.Scene);
            if (parent.SceneObject.IsTemplatePart && !IsTemplatePart)
            {
                MarkTemplatePart();
            }
        }
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>Takes the subtree out of the world: it becomes template data that never runs.</summary>
    internal void MarkTemplatePart()
    {
        var subtree = new List<SceneObject>();
        CollectSubtree(subtree);
        foreach (var obj in subtree)
        {
            foreach (var component in obj._components)
            {
                if (component is Behaviour behaviour)
                {
                    behaviour.ForceDisable();
                    World.Behaviours.Unregister(behaviour);
                }
            }

            // From here on ComputeActiveInHierarchy yields false, yet _activeSelf is kept, because
            // ObjectTemplate reads it to decide which children of a copy start active.
            obj.IsTemplatePart = true;
            obj._activeInHierarchy = false;
            World.Objects.Remove(obj);
        }
    }

    /// <summary>Called after a transform's parent changed; fires activation callbacks where the state flipped.</summary>
    internal void ApplyHierarchyActivation() => RefreshActivation();

    /// <summary>
    /// The parent's cached flag already stands for all ancestors, so one step up is enough. A root
    /// has no parent to hold it back and counts as if it had an active one.
    /// </summary>
    private bool ComputeActiveInHierarchy() =>
        _alive && !IsTemplatePart && _activeSelf && (Transform.Parent?.SceneObject._activeInHierarchy ?? true);

    private void RefreshActivation()
    {
        // Every flag is set before any callback runs, and a callback may add or remove components or switch
        // other objects: the objects and each one's components are walked as they were, in lists kept for reuse.
        var world = World;
        var changed = world.ActivationObjects.Take();
        var components = world.ActivationComponents.Take();
        try
        {
            CollectActivationChanges(changed);
            foreach (var obj in changed)
            {
                components.AddRange(obj._components);
                foreach (var component in components)
                {
                    if (component is Behaviour behaviour)
                    {
                        behaviour.SyncActivation();
                    }
                }

                components.Clear();
            }
        }
        finally
        {
            world.ActivationComponents.Give(components);
            world.ActivationObjects.Give(changed);
        }
    }

    /// <summary>
    /// Collects parents before children. Take A over B over C, all effectively active except that B
    /// was switched off earlier: deactivating A adds A, finds B still false and stops there, so C
    /// is never visited.
    /// </summary>
    private void CollectActivationChanges(List<SceneObject> changed)
    {
        // A child's state follows its parent's, so an unchanged object has unchanged descendants.
        bool now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy)
        {
            return;
        }

        // Has to be stored before the children are visited, because each child computes its state
        // from this flag.
        _activeInHierarchy = now;
        changed.Add(this);

        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectActivationChanges(changed);
        }
    }

    public override string ToString() => _alive ? Name : $"{Name} (destroyed)";
}
