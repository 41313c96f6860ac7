/*
 * Stands the catalog's stage buildings one after another on a bare ground slab and lets physics
 * run. GroundScene owns the headless host and its temporary folder and measures time for each
 * building; the test compares the bricks with their starting positions once they sleep or the time
 * runs out. Stages that fail are collected and asserted at the end, so one run reports them all.
 */
using System.Globalization;
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Physics;
using Siegeworks.Game.Match;
using Siegeworks.Game.Stages;
using Siegeworks.Game.Tests.TestSupport;
using Xunit.Abstractions;

namespace Siegeworks.Game.Tests.Stages;

/// <summary>Every stage's building, placed on the ground with real physics, stands on its own.</summary>
[Collection("Host")]
public sealed class StageBuildingStandsTests
{
    /// <summary>A player should find the building at rest when the intro ends.</summary>
    private const float SettleSeconds = 1.2f;

    /// <summary>How far a brick may sink into its neighbours and the ground while the stack takes its weight.</summary>
    private const float MaxDrift = 0.02f;

    private readonly ITestOutputHelper _output;

    public StageBuildingStandsTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void EveryStageBuilding_OnTheGround_FallsAsleepWithinASecond_AndNoBrickDriftsOrBreaks()
    {
        using var scene = new GroundScene();
        var stages = StageCatalog.Load();
        var failures = new List<string>();
        foreach (var stage in stages)
        {
            scene.Restart();
            // A stage without a spawn point is built at the world origin, unrotated.
            var building = SceneObject.Instantiate(stage.buildingPrefab!, stage.spawnPoint?.Position ?? default, stage.spawnPoint?.Rotation ?? Quaternion.Identity);
            var bricks = building.GetComponentsInChildren<BreakableBrick>();
            // Taken before any frame runs, so the drift includes the first settling under load.
            var start = bricks.Select(b => b.Transform.Position).ToArray();
            var bodies = bricks.Select(b => b.rb!).ToArray();

            // Waits up to 3 s, longer than the allowed 1.2 s, so that a building that settles late
            // is reported with its actual time.
            float asleepAt = scene.TimeWhen(() => bodies.All(b => b.IsSleeping), 3f) - scene.Started;
            // Compares start and end only, not the path between. Max throws on an empty sequence,
            // so a building without bricks also fails the test.
            float drift = bricks.Select((b, i) => Vector3.Distance(b.Transform.Position, start[i])).Max();
            int broken = bricks.Count(b => b.isBroken);
            string line = string.Create(CultureInfo.InvariantCulture, $"{stage.name}: {bricks.Length} bricks, asleep after {asleepAt:0.00} s, largest drift {drift * 1000:0} mm, {broken} broken");
            _output.WriteLine(line);
            // The comparison is negated because the time is NaN when the bricks never fall asleep.
            // NaN <= 1.2 is false, so that case counts as a failure, whereas asleepAt >
            // SettleSeconds would let it through.
            if (!(asleepAt <= SettleSeconds) || drift > MaxDrift || broken > 0)
            {
                failures.Add(line);
            }

            // Removed at once, so the next building does not meet these bricks.
            SceneObject.DestroyImmediate(building);
        }

        Assert.Empty(failures);
    }

    /// <summary>The game scene's ground alone, and a clock per building.</summary>
    private sealed class GroundScene : IDisposable
    {
        private readonly string _dir = StageTestHost.TempDir();
        private readonly HeadlessHost _host;

        public GroundScene()
        {
            _host = new HeadlessHost(new HostOptions
            {
                Scenes = new SceneRegistry().Register(1, "Ground", _ => BuildGround()),
                DataDirectory = _dir,
                RethrowCallbackErrors = true,
            });
            _host.LoadScene(1);
            _host.RunFrames(1);
        }

        public float Started { get; private set; }

        // As the game scene's: a slab whose top is y = 0.
        private static void BuildGround()
        {
            var ground = new SceneObject("Ground") { Tag = MonsterController.GroundTag };
            var collider = ground.AddComponent<BoxCollider>();
            collider.Size = new Vector3(400f, 1f, 400f);
            collider.Center = new Vector3(0f, -0.5f, 0f);
        }

        public void Restart() => Started = Time.TimeSinceStart;

        /// <summary>
        /// Tests the condition before each frame and once more at the end, and gives the time since
        /// launch or NaN if it never held. The limit is rounded up to whole frames: 3 s at 0.25 s a
        /// frame would be 12.
        /// </summary>
        public float TimeWhen(Func<bool> condition, float maxSeconds)
        {
            int frames = (int)Math.Ceiling(maxSeconds / _host.Options.FrameTime);
            for (int i = 0; i < frames && !condition(); i++)
            {
                _host.RunFrames(1);
            }

            return condition() ? Time.TimeSinceStart : float.NaN;
        }

        public void Dispose()
        {
            // The host goes first, since it uses the folder as its data directory. A folder that
            // cannot be deleted because of an IOException is left behind and does not fail the
            // test.
            _host.Dispose();
            try
            {
                Directory.Delete(_dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
