/*
 * Checks the real stage list as content: a headless host runs one scene with nothing in it, the
 * catalog is loaded, and the stages are then placed, inspected and destroyed one after another. No
 * frame runs during the loop, so the bricks are judged as the template builds them, before any
 * game logic moves them.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Game.Match;
using Siegeworks.Game.Stages;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Stages;

[Collection("Host")]
public sealed class StageContentTests
{
    [Fact]
    public void StageList_LoadsTenOrMoreDifferentStages_EachWithBricksUnderBrakablesAndABomb()
    {
        using var host = new HeadlessHost(new HostOptions
        {
            Scenes = new SceneRegistry().Register(0, "Check", _ => { }),
            DataDirectory = StageTestHost.TempDir(),
            RethrowCallbackErrors = true,
        });
        host.LoadScene(0);

        var stages = StageCatalog.Load();

        Assert.True(stages.Length >= 10, $"{stages.Length} stages");
        // Compares the building templates rather than the stage names, so a copied entry with a
        // new name still fails.
        Assert.Equal(stages.Length, stages.Select(s => s.buildingPrefab).Distinct().Count());
        // Checked before anything is placed, so an error here comes from start-up or from loading
        // the list.
        Assert.Empty(host.Log.Errors);
        foreach (var stage in stages)
        {
            Assert.NotNull(stage.stageBombData?.bombPrefab);
            // Without a spawn point the identity rotation is spelled out, because a default
            // Quaternion is all zeros and not a rotation.
            var building = SceneObject.Instantiate(stage.buildingPrefab!, stage.spawnPoint?.Position ?? default, stage.spawnPoint?.Rotation ?? Quaternion.Identity);
            var bricks = building.Transform.Find(StageBuildingManager.BricksChildName)!.SceneObject.GetComponentsInChildren<BreakableBrick>();
            Assert.True(bricks.Length >= 20, $"{stage.name}: {bricks.Length} bricks");
            Assert.All(bricks, b => Assert.Equal("Brick", b.Tag));
            Assert.All(bricks, b => Assert.NotNull(b.GetComponent<RigidBody>()));
            Assert.All(bricks, b => Assert.NotNull(b.GetComponent<BoxCollider>()));

            // A setting the file left out reads back as the component's default: the collider must still be the drawn box.
            foreach (var brick in bricks)
            {
                var drawn = brick.GetComponent<MeshRenderer>()!.Bounds;
                var solid = brick.GetComponent<BoxCollider>()!.Bounds;
                // The tolerance absorbs float rounding; comparing both size and centre also
                // catches a collider of the right size that is shifted.
                Assert.True(Vector3.Distance(drawn.Size, solid.Size) < 1e-3f && Vector3.Distance(drawn.Center, solid.Center) < 1e-3f, $"{stage.name}/{brick.Name}: drawn {drawn.Size}, collider {solid.Size}");
            }
            // Removed at once, since no frame follows that could finish a delayed destroy.
            SceneObject.DestroyImmediate(building);
        }
    }
}
