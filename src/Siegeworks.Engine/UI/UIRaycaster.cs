using System.Numerics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.UI;

/// <summary>
/// Finds what the pointer is over: canvases from the top, and in each the tree in reverse drawing order
/// (later siblings and children first). Hidden objects and disabled graphics are skipped; a group that
/// does not block raycasts lets the pointer through its whole subtree.
/// </summary>
internal static class UIRaycaster
{
    /// <summary>The topmost raycast target under the point, or null.</summary>
    public static SceneObject? Raycast(IReadOnlyList<Canvas> canvasesBottomToTop, Vector2 point)
    {
        for (int i = canvasesBottomToTop.Count - 1; i >= 0; i--)
        {
            var canvas = canvasesBottomToTop[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var hit = Visit(canvas.Transform, point, blocked: false);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Every raycast target under the point, topmost first.</summary>
    public static List<SceneObject> RaycastAll(IReadOnlyList<Canvas> canvasesBottomToTop, Vector2 point)
    {
        var hits = new List<SceneObject>();
        for (int i = canvasesBottomToTop.Count - 1; i >= 0; i--)
        {
            var canvas = canvasesBottomToTop[i];
            if (canvas.IsActiveAndEnabled)
            {
                Collect(canvas.Transform, point, blocked: false, hits);
            }
        }

        return hits;
    }

    private static SceneObject? Visit(Transform node, Vector2 point, bool blocked)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        blocked = Blocked(obj, blocked);
        var children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = Visit(children[i], point, blocked);
            if (hit is not null)
            {
                return hit;
            }
        }

        return !blocked && IsTarget(obj, point) ? obj : null;
    }

    private static void Collect(Transform node, Vector2 point, bool blocked, List<SceneObject> hits)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        blocked = Blocked(obj, blocked);
        var children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            Collect(children[i], point, blocked, hits);
        }

        if (!blocked && IsTarget(obj, point))
        {
            hits.Add(obj);
        }
    }

    private static bool Blocked(SceneObject obj, bool blockedAbove)
    {
        if (obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
        {
            return group.IgnoreParentGroups ? !group.BlocksRaycasts : blockedAbove || !group.BlocksRaycasts;
        }

        return blockedAbove;
    }

    private static bool IsTarget(SceneObject obj, Vector2 point)
    {
        foreach (var component in obj.Components)
        {
            if (component is Graphic { RaycastTarget: true } graphic && graphic.IsActiveAndEnabled
                && graphic.Rect.ComputeWorldRect().Contains(point))
            {
                return true;
            }
        }

        return false;
    }
}
