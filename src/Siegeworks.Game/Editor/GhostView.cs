/*
 * Redraws the placement preview only when the ghost differs from the one last shown: Show destroys
 * its child boxes, then builds one box per brick in the material that the ghost's CanPlace picks.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Game.Editor;

/// <summary>The ghost brick and its mirrored twin: see-through green where they can go, red where they cannot.</summary>
public sealed class GhostView : Behaviour
{
    public static readonly Color Free = new(0.35f, 0.95f, 0.45f, 0.5f);
    public static readonly Color Blocked = new(1f, 0.2f, 0.15f, 0.55f);

    private readonly Material _free = new(Free, "GhostFree") { Blend = MaterialBlend.Transparent, Fog = false };
    private readonly Material _blocked = new(Blocked, "GhostBlocked") { Blend = MaterialBlend.Transparent, Fog = false };
    private Ghost? _shown;

    public void Show(Ghost? ghost, EditorSession? session)
    {
        if (ghost == _shown)
        {
            return;
        }

        _shown = ghost;
        // Counts down because destroying a child shifts the indices of those after it.
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            SceneObject.DestroyImmediate(Transform.GetChild(i).SceneObject);
        }

        if (ghost is null || session is null)
        {
            return;
        }

        // One CanPlace colours the whole ghost: if either the brick or its twin has a problem,
        // both boxes are drawn red.
        foreach (var brick in ghost.Bricks)
        {
            var box = DesignView.BrickBox(Transform, session.Palette.Find(brick.Kind)!, brick, ghost.CanPlace ? _free : _blocked);
            foreach (var renderer in box.GetComponentsInChildren<MeshRenderer>())
            {
                renderer.CastShadows = false;
            }
        }
    }
}
