/*
 * Checks how the scene's mesh renderers become instance data for drawing. Each test builds objects
 * in a running host, gathers them into a new queue and looks at the lists: shadow casters and
 * other solids, kept by shape, and see-through items in one sorted list. Positions in the results
 * are in raylib's frame, with Z mirrored. The Renderer helper makes an object with the default
 * cube mesh and shadow casting on, and a test changes only what it is about.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Raylib.Rendering;
using Siegeworks.Engine.Rendering;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Raylib;

[Collection("Host")]
public sealed class RenderQueueTests
{
    [Fact]
    public void Gather_DrawsOnlyEnabledRenderersOnActiveObjects_InTheirQueues()
    {
        using var host = TestHost.Start();
        var shown = Renderer("Shown", new Vector3(0, 0, 5), new Material(Color.Red));
        var off = Renderer("Off", new Vector3(1, 0, 5), new Material(Color.Blue));
        off.Enabled = false;
        var hidden = Renderer("Hidden", new Vector3(2, 0, 5), new Material(Color.Green));
        hidden.SceneObject.SetActive(false);
        var ground = Renderer("Ground", Vector3.Zero, new Material(Color.Grey));
        ground.Mesh = Mesh.Plane;
        // Solid things that cast no shadow go into Solids instead of Casters.
        ground.CastShadows = false;
        _ = shown;

        var queue = Gather(host);

        // The red cube and the ground. The disabled renderer and the inactive object are not
        // counted.
        Assert.Equal(2, queue.InstanceCount);
        // Red also tells which of the three cubes came through.
        var caster = Assert.Single(queue.Casters(PrimitiveShape.Cube).ToArray());
        Assert.Equal((1f, 0f, 0f), (caster.R, caster.G, caster.B));
        Assert.Single(queue.Solids(PrimitiveShape.Plane).ToArray());
        Assert.True(queue.Transparent.IsEmpty);
    }

    [Fact]
    public void Gather_SeeThroughItems_AreSortedFarToNearAndCarryTheirBlend()
    {
        using var host = TestHost.Start();
        var near = Renderer("Near", new Vector3(0, 0, 2), new Material(Color.White.WithAlpha(0.5f)) { Blend = MaterialBlend.Transparent });
        var far = Renderer("Far", new Vector3(0, 0, 30), new Material(Color.White.WithAlpha(0.5f)) { Blend = MaterialBlend.Additive });
        var middle = Renderer("Middle", new Vector3(0, 0, 10), new Material(Color.White.WithAlpha(0.5f)) { Blend = MaterialBlend.Transparent });
        // Alpha 0 leaves nothing to see, so this one is dropped and three items remain.
        var invisible = Renderer("Faded", new Vector3(0, 0, 12), new Material(Color.White.WithAlpha(0f)) { Blend = MaterialBlend.Transparent });
        _ = (near, far, middle, invisible);

        var items = Gather(host).Transparent.ToArray();

        Assert.Equal(3, items.Length);
        Assert.Equal(new[] { MaterialBlend.Additive, MaterialBlend.Transparent, MaterialBlend.Transparent }, items.Select(i => i.Blend));
        // See-through surfaces blend over what is already there, so the farthest must be drawn
        // first. The viewer stands at z = -10, which puts the items 40, 20 and 12 away, although
        // they were created in another order.
        Assert.True(items[0].Distance > items[1].Distance && items[1].Distance > items[2].Distance);
    }

    [Fact]
    public void Gather_ComposedMesh_PlacesEachPartAndTintsItsMaterial()
    {
        using var host = TestHost.Start();
        var renderer = Renderer("Monster", new Vector3(0, 1, 0), new Material(new Color(0.5f, 0.5f, 0.5f)));
        // The second material is white, so the colour of the second part comes from its tint
        // alone.
        renderer.Materials = new[] { renderer.Material, new Material(Color.White) };
        renderer.Mesh = Mesh.Compose(
            "Monster",
            MeshPart.Ball(Vector3.Zero, 1f),
            MeshPart.Ball(new Vector3(0.2f, 0.1f, 0.4f), 0.2f) with { MaterialIndex = 1, Tint = Color.Red });

        var spheres = Gather(host).Casters(PrimitiveShape.Sphere).ToArray();

        Assert.Equal(2, spheres.Length);
        // The first part names no material or tint and gets the first material unchanged.
        Assert.Equal((0.5f, 0.5f, 0.5f), (spheres[0].R, spheres[0].G, spheres[0].B));
        // The tint multiplies the material's colour: white times red is red.
        Assert.Equal((1f, 0f, 0f), (spheres[1].R, spheres[1].G, spheres[1].B));

        // The eye's centre: the part offset from the object, Z mirrored for raylib.
        Assert.True(Vector3.Distance(new Vector3(0.2f, 1.1f, -0.4f), spheres[1].Translation) < 1e-5f);
    }

    /// <summary>
    /// One brick is gathered three times while its parent, then the brick itself, moves. A world
    /// position kept from an earlier gather would fail here, above all after the parent's move,
    /// which does not touch the brick's own local position.
    /// </summary>
    [Fact]
    public void Gather_AfterTheObjectOrItsParentMoves_DrawsItWhereItIsNow()
    {
        using var host = TestHost.Start();
        var building = new SceneObject("Building");
        var brick = building.CreateChild("Brick");
        brick.Transform.LocalPosition = new Vector3(1, 0, 0);
        // No mesh is set, so the default cube is drawn and the brick appears among the cube
        // casters.
        brick.AddComponent<MeshRenderer>();
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), Single(host).Translation) < 1e-5f);

        building.Transform.Position = new Vector3(0, 5, 0);
        Assert.True(Vector3.Distance(new Vector3(1, 5, 0), Single(host).Translation) < 1e-5f);

        brick.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The parent's height of 5 still counts, the old local X of 1 is gone, and Z 2 is mirrored
        // to -2.
        Assert.True(Vector3.Distance(new Vector3(0, 5, -2), Single(host).Translation) < 1e-5f);

        // Also checks that exactly one cube is gathered each time.
        static InstanceData Single(HeadlessHost host) => Assert.Single(Gather(host).Casters(PrimitiveShape.Cube).ToArray());
    }

    [Fact]
    public void Gather_Patterns_CarryTheMaterialsSettingsAndTheShapesSizeInMetres()
    {
        using var host = TestHost.Start();
        var brick = Renderer("Brick", Vector3.Zero, new Material(Color.White)
            .WithFloat(Material.MasonryProperty, 0.25f)
            .WithFloat(Material.BrokenProperty, 1f));
        brick.Transform.LocalScale = new Vector3(1f, 0.5f, 2f);
        // An arbitrary turn about all three axes, so that a size read from single matrix entries
        // would come out wrong.
        brick.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, 1.1f);
        var meadow = Renderer("Meadow", Vector3.Zero, new Material(Color.Green) { PatternColor = Color.Yellow }.WithFloat(Material.MottleProperty, 2.5f));
        meadow.Mesh = Mesh.Plane;
        var decal = Renderer("Decal", Vector3.Zero, new Material(Color.Grey) { Blend = MaterialBlend.Transparent }.WithFloat(Material.SplatProperty, 0.4f));
        decal.Mesh = Mesh.Plane;
        var solidDecal = Renderer("Solid", new Vector3(0, 0, 3), new Material(Color.Grey).WithFloat(Material.SplatProperty, 0.4f));
        solidDecal.Mesh = Mesh.Plane;
        // Keeps this plane out of the casters, where the meadow must be the only one.
        solidDecal.CastShadows = false;

        var queue = Gather(host);

        var b = Assert.Single(queue.Casters(PrimitiveShape.Cube).ToArray());
        Assert.Equal((0.25f, 1f), (b.Masonry, b.Broken));
        Assert.True(Vector3.Distance(new Vector3(1f, 0.5f, 2f), new Vector3(b.SizeX, b.SizeY, b.SizeZ)) < 1e-4f); // turned, not resized
        // The meadow is alone here: the decal is see-through and so is not listed as a caster,
        // although its shadow flag was left on.
        var m = Assert.Single(queue.Casters(PrimitiveShape.Plane).ToArray());
        // The last three numbers are the yellow pattern colour, carried apart from the green base
        // colour.
        Assert.Equal((2.5f, 1f, 0.92156863f, 0.015686275f), (m.Mottle, m.PatternR, m.PatternG, m.PatternB));
        Assert.Equal(0.4f, Assert.Single(queue.Transparent.ToArray()).Data.Splat);
        Assert.Equal(0f, Assert.Single(queue.Solids(PrimitiveShape.Plane).ToArray()).Splat); // a splat's rim fades: see-through only
    }

    /// <summary>
    /// Gathers the current scene into a new queue, seen from ten metres behind the origin. The host
    /// is not read; asking for it makes sure that a caller has one running.
    /// </summary>
    private static RenderQueue Gather(HeadlessHost host)
    {
        _ = host;
        var queue = new RenderQueue();
        queue.Gather(new Vector3(0, 0, -10));
        return queue;
    }

    /// <summary>
    /// Creates a root object at a world position. The renderer is returned so that the test can
    /// change its mesh, shadow flag or object before gathering.
    /// </summary>
    private static MeshRenderer Renderer(string name, Vector3 position, Material material)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }
}
