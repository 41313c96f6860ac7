using System.Globalization;
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Game.Stages;

/// <summary>What both building generators share: measuring a block, clearing and placing copies.</summary>
internal static class BuildingBlocks
{
    /// <summary>
    /// The full size of the block's first renderer's world box, measured on a temporary copy, or the
    /// template's local scale when it has no renderer.
    /// </summary>
    public static Vector3 MeasureBlock(ObjectTemplate template)
    {
        var probe = SceneObject.Instantiate(template);
        try
        {
            var renderer = probe.GetComponentInChildren<MeshRenderer>();
            return renderer is not null ? renderer.Bounds.Extents * 2f : probe.Transform.LocalScale;
        }
        finally
        {
            SceneObject.DestroyImmediate(probe);
        }
    }

    /// <summary>Destroys every child of the generator's object at once, last child first.</summary>
    public static void Clear(Transform generator)
    {
        for (int i = generator.ChildCount - 1; i >= 0; i--)
        {
            SceneObject.DestroyImmediate(generator.GetChild(i).SceneObject);
        }
    }

    /// <summary>A copy of the template at a world position, unrotated, as a child of the generator.</summary>
    public static SceneObject Place(ObjectTemplate template, Vector3 position, Transform generator, string format, int column, int storey, int depthIndex)
    {
        var block = SceneObject.Instantiate(template, position, Quaternion.Identity, generator);
        block.Name = string.Format(CultureInfo.InvariantCulture, format, column, storey, depthIndex);
        return block;
    }

    /// <summary>Outer walls only: the first and last column and the first and last depth row.</summary>
    public static bool IsOuterWall(int column, int depthIndex, int width, int depth) =>
        column == 0 || column == width - 1 || depthIndex == 0 || depthIndex == depth - 1;

    public static void MakeKinematic(SceneObject block, bool makeKinematic)
    {
        var body = block.GetComponent<RigidBody>();
        if (body is not null && makeKinematic)
        {
            body.IsKinematic = true;
        }
    }
}
