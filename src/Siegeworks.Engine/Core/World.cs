namespace Siegeworks.Engine.Core;

/// <summary>
/// Everything one running host owns: objects, behaviours, routines, time, input, scenes.
/// One world is current per process while a host runs; code with no host gets a private world per thread
/// so that engine tests without a host can run in parallel.
/// </summary>
internal sealed class World
{
    [ThreadStatic]
    private static World? s_threadWorld;

    private static World? s_hostWorld;

    public World(int seed = 0)
    {
        SceneManager = new SceneManager(this);
        Seed = seed;
        Random = new GameRandomSource(seed);
    }

    /// <summary>The host's seed, which the game's random numbers and the effects' own numbers start from.</summary>
    public int Seed { get; }

    /// <summary>Whether a failing callback propagates (tests, no host) or is logged (the game).</summary>
    public static bool RethrowCallbackErrors => Current.RethrowErrors;

    public bool RethrowErrors { get; set; } = true;

    /// <summary>
    /// The host's world on the host's thread; any other thread (a parallel test without a host) gets its own.
    /// </summary>
    public static World Current =>
        s_hostWorld is { } host && host._ownerThread == Environment.CurrentManagedThreadId
            ? host
            : (s_threadWorld ??= new World());

    /// <summary>True while a host owns the current world.</summary>
    public static bool HasHost => s_hostWorld is not null;

    public List<SceneObject> Objects { get; } = new();

    public BehaviourRegistry Behaviours { get; } = new();

    public RoutineScheduler Routines { get; } = new();

    public Clock Clock { get; } = new();

    public SceneManager SceneManager { get; }

    public GameRandomSource Random { get; }

    public ApplicationState Application { get; } = new();

    /// <summary>What the subsystems keep per world: input, screen, physics, preferences.</summary>
    public WorldStates States { get; } = new();

    /// <summary>Whether the physics world, once made, solves in a repeatable order (the host's choice).</summary>
    public bool DeterministicPhysics { get; set; } = true;

    /// <summary>Whether the physics world, once made, steps on worker threads (the host's choice).</summary>
    public bool MultiThreadedPhysics { get; set; }

    private int _ownerThread;

    /// <summary>The lists an activation change walks: the objects that flipped, and each one's components.</summary>
    public ReusableLists<SceneObject> ActivationObjects { get; } = new();

    public ReusableLists<Component> ActivationComponents { get; } = new();

    public List<(SceneObject Target, double DueTime)> DelayedDestroys { get; } = new();

    public List<SceneObject> PendingDestroys { get; } = new();

    /// <summary>Set when objects died this frame, so the object list is compacted once.</summary>
    public bool ObjectsDirty { get; set; }

    /// <summary>Systems told about each frame phase (renderers, physics sync, UI routing).</summary>
    public List<IFrameSystem> Systems { get; } = new();

    public void CompactObjects()
    {
        if (ObjectsDirty)
        {
            ObjectsDirty = false;
            Objects.RemoveAll(static o => !o.IsAlive);
        }

        Behaviours.Compact();
    }

    public static void Attach(World world)
    {
        if (s_hostWorld is not null)
        {
            throw new InvalidOperationException("Another host is already running in this process.");
        }

        world._ownerThread = Environment.CurrentManagedThreadId;
        s_hostWorld = world;
    }

    public static void Detach(World world)
    {
        if (s_hostWorld == world)
        {
            s_hostWorld = null;
        }
    }

    public T? GetSystem<T>()
        where T : class, IFrameSystem
    {
        foreach (var system in Systems)
        {
            if (system is T typed)
            {
                return typed;
            }
        }

        return null;
    }
}
