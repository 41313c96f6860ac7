using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Scenes;

[Collection("Host")]
public sealed class WorldLookTests
{
    [Theory]
    [InlineData(-30f, 0f)]
    [InlineData(-90f, 25f)]
    public void Build_FollowsTheCatapultAndBuilding_SceneryStaysOutOfPlayAndSolidFree(float catapultX, float buildingZ)
    {
        using var host = StageTestHost.StartEmpty();
        var root = new SceneObject("World");
        var catapult = new Vector3(catapultX, 0f, 0f);
        var building = new Vector3(0f, 0f, buildingZ);

        WorldLook.Build(root.Transform, catapult, building, 2000f);

        // One solid: the ground, tagged for the monster's landing and as wide as asked.
        var collider = Assert.Single(root.GetComponentsInChildren<Collider>());
        Assert.Equal("Ground", collider.SceneObject.Tag);
        Assert.Equal(4000f, ((BoxCollider)collider).Size.X);

        // Worn earth lies under the building and the catapult.
        Vector3 At(string name) => root.Transform.Find("WornEarth")!.Find(name)!.Position;
        Assert.True(Vector2.Distance(new Vector2(building.X, building.Z), new Vector2(At("BuildingEarth").X, At("BuildingEarth").Z)) < 0.01f);
        Assert.True(Vector2.Distance(new Vector2(catapult.X, catapult.Z), new Vector2(At("CatapultEarth").X, At("CatapultEarth").Z)) < 0.01f);

        // The scenery: a few dozen cheap meshes casting no shadow, far beyond any flight or flung brick.
        var scenery = root.Transform.Find("Scenery")!.SceneObject.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(scenery.Length, 24, 80);
        float reach = Vector3.Distance(catapult, building) + 100f;
        Assert.All(scenery, r =>
        {
            Assert.False(r.CastShadows);
            Assert.True(Vector3.Distance(r.Transform.Position with { Y = 0f }, building) > reach, $"{r.Name} stands in play");
        });
    }
}
