/*
 * Checks that a transform's world matrix still follows changes to its own pose, its ancestors and
 * its parent link after it has been read and cached. Both tests build a small tree of scene
 * objects under a running host, read the brick's place so that a cached value exists, then change
 * something and read again. Place takes the position from the engine's matrix, while Local
 * rebuilds one link from scale, rotation and translation for comparison.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Rendering;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Core;

[Collection("Host")]
public sealed class TransformTests
{
    [Fact]
    public void LocalToWorldMatrix_ReadThenAnAncestorOrItselfChanges_FollowsEveryChange()
    {
        using var host = TestHost.Start();
        var root = new SceneObject("Root");
        var tower = root.CreateChild("Tower");
        var brick = tower.CreateChild("Brick");
        brick.Transform.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), Place(brick));

        // Only the root, two levels above the brick, changes here; a cache that looked no further
        // than the direct parent would still give (1, 0, 0).
        root.Transform.LocalPosition = new Vector3(0, 5, 0);
        Assert.Equal(new Vector3(1, 5, 0), Place(brick));

        tower.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Assert.True(Vector3.Distance(new Vector3(0, 5, -1), Place(brick)) < 1e-5f);

        tower.Transform.LocalScale = new Vector3(2f);
        Assert.True(Vector3.Distance(new Vector3(0, 5, -2), Place(brick)) < 1e-5f);

        brick.Transform.LocalPosition = new Vector3(0, 1, 0);
        Assert.True(Vector3.Distance(new Vector3(0, 7, 0), Place(brick)) < 1e-5f);

        // The cached chain gives the very matrix a fresh multiplication does.
        var t = tower.Transform;
        var b = brick.Transform;
        // System.Numerics treats vectors as rows, so the child's matrix stands on the left and the
        // root's on the right. The comparison below has no tolerance.
        var expected = Local(b) * Local(t) * Local(root.Transform);
        Assert.Equal(expected, b.LocalToWorldMatrix);
    }

    [Fact]
    public void LocalToWorldMatrix_MovedToAParentWithFewerChanges_IsWhereTheNewParentPutsIt()
    {
        using var host = TestHost.Start();

        // Two changes above the brick before, one after: the sums of changes up each chain come out equal.
        var first = new SceneObject("First");
        first.Transform.Position = new Vector3(5, 0, 0);
        first.Transform.Position = new Vector3(10, 0, 0);
        var second = new SceneObject("Second");
        second.Transform.Position = new Vector3(0, 7, 0);
        var brick = first.CreateChild("Brick");
        var renderer = brick.AddComponent<MeshRenderer>();
        Assert.Equal(new Vector3(10, 0, 0), Place(brick));
        Assert.Equal(new Vector3(10, 0, 0), renderer.DrawnLocalToWorld().Translation);

        // The brick keeps its local position of zero and so lands on the new parent; a stale
        // matrix would still say (10, 0, 0).
        brick.Transform.SetParent(second.Transform, worldPositionStays: false);

        Assert.Equal(new Vector3(0, 7, 0), Place(brick));
        Assert.Equal(new Vector3(0, 7, 0), renderer.DrawnLocalToWorld().Translation);
    }

    private static Vector3 Place(SceneObject obj) => obj.Transform.LocalToWorldMatrix.Translation;

    private static Matrix4x4 Local(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
}
