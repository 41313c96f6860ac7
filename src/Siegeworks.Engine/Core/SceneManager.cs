namespace Siegeworks.Engine.Core;

/// <summary>Scene loading by build index. A load takes effect at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private int? _pendingLoad;

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene("Untitled", -1);
        KeptScene = new Scene("KeepAcrossScenes", -1);
    }

    /// <summary>Raised after a scene has been built.</summary>
    public static GameEvent<Scene> SceneLoaded => World.Current.SceneManager.Loaded;

    public static Scene Active => World.Current.SceneManager.ActiveScene;

    internal GameEvent<Scene> Loaded { get; } = new();

    internal Scene ActiveScene { get; private set; }

    internal Scene KeptScene { get; }

    internal SceneRegistry Registry { get; set; } = new();

    internal bool HasPendingLoad => _pendingLoad.HasValue;

    /// <summary>Replaces every object not kept across scenes with the scene of this build index, at the end of the frame.</summary>
    public static void LoadScene(int buildIndex)
    {
        var manager = World.Current.SceneManager;
        if (!manager.Registry.Contains(buildIndex))
        {
            Log.Error($"[SceneManager] No scene with build index {buildIndex}.");
            return;
        }

        manager._pendingLoad = buildIndex;
    }

    /// <summary>The build index after the active scene's, or -1 when it is the last.</summary>
    public static int NextBuildIndex
    {
        get
        {
            var manager = World.Current.SceneManager;
            foreach (int index in manager.Registry.BuildIndices)
            {
                if (index > manager.ActiveScene.BuildIndex)
                {
                    return index;
                }
            }

            return -1;
        }
    }

    internal void ApplyPendingLoad()
    {
        if (_pendingLoad is int index)
        {
            _pendingLoad = null;
            LoadNow(index);
        }
    }

    internal void LoadNow(int buildIndex)
    {
        var (name, build) = Registry.Get(buildIndex);
        var old = ActiveScene;
        foreach (var obj in _world.Objects.ToArray())
        {
            if (obj.IsAlive && obj.Scene == old && obj.Transform.Parent is null)
            {
                obj.DestroyNow();
            }
        }

        old.IsLoaded = false;
        _world.CompactObjects();
        var scene = new Scene(name, buildIndex);
        ActiveScene = scene;

        // A scene starts from the same random numbers and fixed-step phase however it was reached (opened
        // directly or from another scene), so that a recording of it replays from its load.
        _world.Random.Reseed(unchecked((_world.Seed * 486187739) + buildIndex));
        _world.Clock.ResetFixedPhase();

        // A held picture belongs to the scene that asked for it.
        _world.Application.PictureHeldUntil = double.NegativeInfinity;
        build(scene);
        Loaded.Raise(scene);
    }
}
