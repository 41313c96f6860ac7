/*
 * Both Child overloads create a named object under a parent at a local position, and Mesh builds
 * on them to add a coloured primitive. FindDeep goes the other way and looks up an object in a
 * finished tree by name.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Game.Scenes;

/// <summary>Small helpers the scene builders share: child objects and primitive meshes.</summary>
internal static class SceneParts
{
    public static SceneObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition) =>
        Child(parent.Transform, name, localPosition);

    /// <summary>A visual-only part: a primitive of the given size and colour.</summary>
    public static MeshRenderer Mesh(SceneObject parent, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 size, Color color, Vector3? euler = null)
    {
        var part = Child(parent, name, localPosition);
        // The size is a local scale, so a scaled parent changes the result, and anything attached
        // under this part is scaled with it.
        part.Transform.LocalScale = size;
        if (euler is Vector3 e)
        {
            part.Transform.LocalEulerAngles = e;
        }

        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Engine.Rendering.Mesh.Primitive(shape);
        // A new material for each part, so recolouring one leaves the others alone.
        renderer.Material = new Material(color, name);
        return renderer;
    }

    /// <summary>The first object named <paramref name="name"/> anywhere under <paramref name="parent"/>, depth first.</summary>
    public static Transform? FindDeep(Transform parent, string name)
    {
        // The parent itself is not tested. A child's whole subtree is searched before its next
        // sibling, so a deep match under the first child wins over a direct second child of that
        // name.
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            if (FindDeep(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
