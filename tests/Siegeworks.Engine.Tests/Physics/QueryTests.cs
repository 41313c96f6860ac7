/*
 * Checks overlap and ray queries against the real shapes of colliders, not just their bounding
 * boxes. The sizes are chosen so that a shape lies a centimetre or two inside or outside the
 * query. Queries are made both straight after the scene is built, with no frame run, and after
 * bodies have fallen and gone to sleep. Overlap results are expected in the order the colliders
 * were created.
 */
using System.Numerics;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Physics;

[Collection("Host")]
public sealed class QueryTests
{
    [Fact]
    public void OverlapSphere_TrueShapes_IncludesCornerTouchAndExcludesBoxJustOutside()
    {
        using var host = PhysicsScene.Start();
        // A unit cube turned 45° about Y reaches its corner out to √0.5 ≈ 0.707 along X.
        var corner = PhysicsScene.Box("Corner", new Vector3(2f, 0f, 0f), Vector3.One, body: false);
        corner.Transform.Rotation = Rotation.FromEuler(0f, 45f, 0f);
        var outside = PhysicsScene.Box("Outside", new Vector3(-2.52f, 0f, 0f), Vector3.One, body: false);
        // Its box reaches the query sphere, its shape does not: the sphere's edge passes the rounded-off corner.
        var diagonal = PhysicsScene.Box("Diagonal", new Vector3(1.5f, 1.5f, 0f), Vector3.One);
        var inside = PhysicsScene.Sphere("Inside", Vector3.Zero, 0.2f);

        // The radius comes to about 1.303, and the turned cube's corner is at 2 − 0.707 ≈ 1.293,
        // so they overlap by 1 cm. Unturned, the cube would start at 1.5 and be missed.
        var hits = Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 2f - 0.7071f + 0.01f);
        var wider = Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 2.0f);

        Assert.Equal(new[] { corner.GetComponent<Collider>(), inside.GetComponent<Collider>() }, hits);
        // The box's near face is at −2.02, 2 cm beyond this wider sphere.
        Assert.DoesNotContain(outside.GetComponent<Collider>(), wider);
        // The diagonal box's nearest edge passes through (1, 1), √2 ≈ 1.414 from the centre, so
        // 1.4 misses it and 1.42 reaches it.
        Assert.DoesNotContain(diagonal.GetComponent<Collider>(), Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 1.4f));
        Assert.Contains(diagonal.GetComponent<Collider>(), Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 1.42f));
    }

    [Fact]
    public void OverlapSphereNonAlloc_AfterBodiesMove_FindsThemWhereTheyAreInRegistrationOrder()
    {
        using var host = PhysicsScene.Start();
        PhysicsScene.Ground();
        var a = PhysicsScene.Box("A", new Vector3(0f, 3f, 0f), Vector3.One).GetComponent<Collider>()!;
        var b = PhysicsScene.Box("B", new Vector3(1.01f, 3f, 0f), Vector3.One).GetComponent<Collider>()!;
        var results = new List<Collider>();

        // Both boxes still hang with their undersides at 2.5, and the probe's lowest point, 0.3,
        // stays clear of the ground.
        Assert.Equal(0, Engine.Physics.Physics.OverlapSphereNonAlloc(new Vector3(0.5f, 0.5f, 0f), 0.2f, results));
        host.RunFrames(100);
        // The probe spans 0.3 to 0.7 along X. A ends at 0.5 and B begins at 0.51, so it reaches
        // into both.
        int count = Engine.Physics.Physics.OverlapSphereNonAlloc(new Vector3(0.5f, 0.5f, 0f), 0.2f, results);

        Assert.Equal(2, count);
        Assert.Equal(new[] { a, b }, results);
        Assert.True(a.AttachedBody!.IsSleeping, "settled bricks sleep and are still found");
    }

    [Fact]
    public void Raycast_DownOntoBrick_HitsItsTopFace()
    {
        using var host = PhysicsScene.Start();
        PhysicsScene.Ground();
        var brick = PhysicsScene.Box("Brick", new Vector3(0f, 0.5f, 0f), Vector3.One).GetComponent<Collider>()!;

        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0.2f, 10f, 0.1f), -Vector3.UnitY, out var hit));
        Assert.Same(brick, hit.Collider);
        Assert.InRange(hit.Point.Y, 0.99f, 1.01f);
        Assert.True(hit.Normal.Y > 0.99f);
        // The same start point looking up finds nothing. Looking down with a limit of 5 m also
        // fails, as the brick's top is 9 m away.
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0.2f, 10f, 0.1f), Vector3.UnitY, out _));
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0.2f, 10f, 0.1f), -Vector3.UnitY, out _, 5f));
    }
}
