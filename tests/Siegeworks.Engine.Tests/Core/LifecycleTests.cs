/*
 * Runs scene objects and behaviours under a TestHost, frame by frame, and checks which callbacks
 * fire, in what order, and when deferred work takes effect. Recorder components append each
 * callback's name to a list that the tests compare, while the small private behaviours spawn,
 * destroy or switch objects from inside their own callbacks. Each test starts its own host and
 * disposes it at the end.
 */
using System.Collections;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Core;

/// <summary>
/// xUnit runs the classes of one collection one after another. Lookups such as SceneObject.Find are
/// static, so hosts alive at the same time could disturb each other.
/// </summary>
[Collection("Host")]
public sealed class LifecycleTests
{
    [Fact]
    public void AddComponent_OnActiveObject_RunsAwakeAndOnEnableInsideTheCall()
    {
        using var host = TestHost.Start();
        var obj = new SceneObject("a");
        var recorder = obj.AddComponent<Recorder>();

        Assert.Equal(["r.Awake", "r.OnEnable"], recorder.events);
    }

    [Fact]
    public void Frame_RunsStartOnceThenFixedUpdateUpdateRoutineLateUpdateInOrder()
    {
        // A frame of 0.02 s owes exactly one fixed step, so both frames log a single FixedUpdate.
        using var host = TestHost.Start(frameTime: 0.02);
        var obj = new SceneObject("a");
        var recorder = obj.AddComponent<Recorder>();
        recorder.StartRoutine(Tick(recorder.events));
        // Awake, OnEnable and the routine's run up to its first yield are already over. Clearing
        // here leaves only what the two frames add.
        recorder.events.Clear();

        host.RunFrames(2);

        Assert.Equal(
            [
                "r.Start", "r.FixedUpdate", "r.Update", "routine", "r.LateUpdate",
                "r.FixedUpdate", "r.Update", "routine", "r.LateUpdate",
            ],
            recorder.events);

        static IEnumerator Tick(List<string> events)
        {
            while (true)
            {
                // Yielding before logging keeps the StartRoutine call itself from adding an entry.
                yield return null;
                events.Add("routine");
            }
        }
    }

    [Fact]
    public void Behaviour_CreatedDuringUpdate_StartsAndUpdatesFromTheNextFrame()
    {
        using var host = TestHost.Start();
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();

        host.RunFrames(1);
        var spawned = spawner.spawned!;
        // The object was made in the middle of the Update pass, and that frame gives it neither
        // Start nor LateUpdate.
        Assert.Equal(["r.Awake", "r.OnEnable"], spawned.events);

        host.RunFrames(1);
        // FixedUpdate is filtered out because the number of fixed steps depends on the frame time,
        // which this test leaves at the host's default.
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], spawned.events.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame_ThenObjectIsDeadAndCallsAreSafe()
    {
        using var host = TestHost.Start();
        var parent = new SceneObject("parent");
        var child = parent.CreateChild("child");
        var recorder = child.AddComponent<Recorder>();
        var killer = parent.AddComponent<DestroyOnUpdate>();
        // The killer sits on the very object it destroys, and the recorder on a child, so the test
        // also covers destruction spreading down the hierarchy.
        killer.target = parent;
        host.RunFrames(1);

        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.True(killer.sawAliveAfterDestroy);
        // SkipWhile drops the start-up and frame callbacks, leaving the teardown: OnDisable must
        // come before OnDestroy, and nothing may follow.
        Assert.Equal(["r.OnDisable", "r.OnDestroy"], recorder.events.SkipWhile(e => !e.EndsWith("OnDisable", StringComparison.Ordinal)));
        Assert.Null(SceneObject.Find("child"));

        // Every call on a dead object does nothing and throws nothing.
        child.SetActive(false);
        child.Transform.Position = new System.Numerics.Vector3(5, 5, 5);
        Assert.Null(child.GetComponent<Recorder>());
        SceneObject.Destroy(child);
        host.RunFrames(1);
    }

    [Fact]
    public void Destroy_WithDelay_WaitsGameSeconds()
    {
        using var host = TestHost.Start(frameTime: 0.1);
        var obj = new SceneObject("timed");
        SceneObject.Destroy(obj, 0.5f);

        // Four frames of 0.1 s reach only 0.4 s of the 0.5 s delay; the fifth completes it.
        host.RunFrames(4);
        Assert.True(obj.IsAlive);
        host.RunFrames(1);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void SetActive_PropagatesDownTheHierarchy_AndAwakeWaitsForFirstActivation()
    {
        using var host = TestHost.Start();
        var root = new SceneObject("root", active: false);
        var child = root.CreateChild("child");
        var recorder = child.AddComponent<Recorder>();
        // A child that is active itself but sits under an inactive root counts as inactive, so
        // Awake is held back. It then runs once, and the second activation brings only OnEnable.
        Assert.Empty(recorder.events);
        Assert.False(child.ActiveInHierarchy);

        root.SetActive(true);
        root.SetActive(false);
        root.SetActive(true);

        Assert.Equal(["r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable"], recorder.events);
    }

    [Fact]
    public void SetActive_AnOnEnableSwitchingOtherObjects_RunsInsideIt_AndTheOuterStillReachesEveryChild()
    {
        using var host = TestHost.Start();
        var events = new List<string>();
        var other = new SceneObject("other", active: false);
        // Both recorders write to one shared list, with o and s as prefixes, so the order between
        // the two hierarchies can be seen.
        other.CreateChild("otherChild").AddComponent<Recorder>().Share(events, "o");
        var root = new SceneObject("root", active: false);
        // The target is assigned after AddComponent, which works because root is still inactive.
        // On an active object OnEnable would run inside AddComponent, with a null target.
        root.CreateChild("first").AddComponent<Switcher>().target = other;
        root.CreateChild("second").AddComponent<Recorder>().Share(events, "s");

        // The first child's OnEnable switches other on, and that nested walk finishes before
        // root's walk goes on to the second child. If the inner walk disturbed the outer one, the
        // s entries would be missing or out of place.
        root.SetActive(true);
        root.SetActive(false);
        root.SetActive(true);

        Assert.Equal(["o.Awake", "o.OnEnable", "s.Awake", "s.OnEnable", "o.OnDisable", "s.OnDisable", "o.OnEnable", "s.OnEnable"], events);
    }

    [Fact]
    public void Enabled_TogglesOnEnableAndOnDisable_AndStopsUpdates()
    {
        using var host = TestHost.Start();
        var recorder = new SceneObject("a").AddComponent<Recorder>();
        host.RunFrames(1);
        recorder.events.Clear();

        recorder.Enabled = false;
        // A disabled recorder must log nothing in this frame; OnEnable then comes from the
        // assignment below, with no frame in between.
        host.RunFrames(1);
        recorder.Enabled = true;

        Assert.Equal(["r.OnDisable", "r.OnEnable"], recorder.events);
    }

    [Fact]
    public void Lookups_FindActiveObjectsByNameTagAndType()
    {
        using var host = TestHost.Start();
        var a = new SceneObject("brick") { Tag = "Brick" };
        a.AddComponent<Recorder>();
        var hidden = new SceneObject("hidden", active: false);
        // Spawner exists only on an inactive object, so the lookup by type finds it only with
        // includeInactive.
        hidden.AddComponent<Spawner>();

        Assert.Same(a, SceneObject.Find("brick"));
        Assert.Null(SceneObject.Find("hidden"));
        Assert.Single(SceneObject.FindWithTag("Brick"));
        Assert.NotNull(SceneObject.FindComponent<Recorder>());
        Assert.Null(SceneObject.FindComponent<Spawner>());
        Assert.NotNull(SceneObject.FindComponent<Spawner>(includeInactive: true));
    }

    [Fact]
    public void PauseAndFocus_ReachActiveBehaviours()
    {
        using var host = TestHost.Start();
        var recorder = new SceneObject("a").AddComponent<Recorder>();
        recorder.events.Clear();

        host.SetPaused(true);
        // Repeating the same state is no change and must not be reported, so a single Pause entry
        // is expected.
        host.SetPaused(true);
        host.SetFocused(false);

        Assert.Equal(["r.Pause(True)", "r.Focus(False)"], recorder.events);
    }

    private sealed class Spawner : Behaviour
    {
        public Recorder? spawned;

        protected override void Update()
        {
            // Spawns once only, so the recorder that the test looks at stays the same over later
            // frames.
            if (spawned is null)
            {
                spawned = new SceneObject("spawned").AddComponent<Recorder>();
            }
        }
    }

    private sealed class DestroyOnUpdate : Behaviour
    {
        public SceneObject? target;
        public bool sawAliveAfterDestroy;

        protected override void Update()
        {
            SceneObject.Destroy(target);
            // Read straight after Destroy, within the same Update, to show that the object lives
            // on until the end of the frame.
            sawAliveAfterDestroy = target!.IsAlive;
        }
    }

    /// <summary>Switches its target on with itself and off with itself.</summary>
    private sealed class Switcher : Behaviour
    {
        public SceneObject? target;

        protected override void OnEnable() => target?.SetActive(true);

        protected override void OnDisable() => target?.SetActive(false);
    }
}
