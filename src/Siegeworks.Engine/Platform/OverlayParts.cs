/*
 * Builds scene objects for overlays in layers: Canvas makes the root, Rect and Fill place a child
 * under a parent, and Box and Label call Rect and add the component that draws. Each call creates
 * new objects and keeps no reference, so the caller owns the result and has to remove it.
 */
using System.Numerics;
using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Platform;

/// <summary>Builders of the desktop services' own overlays (house ads, toasts): a top canvas, boxes and labels.</summary>
internal static class OverlayParts
{
    /// <summary>A canvas that survives scene changes and draws above the game's at <paramref name="sortingOrder"/>.</summary>
    public static Canvas Canvas(string name, int sortingOrder)
    {
        // Scene changes spare this root, so an overlay stays until somebody destroys it.
        var root = new SceneObject(name);
        SceneObject.KeepAcrossScenes(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// One point serves as both anchors and the pivot, so the size stays fixed and the position is
    /// the offset from that point of the parent to the same point of the rectangle.
    /// </summary>
    public static UIRect Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        // Passing false keeps the local placement relative to the new parent instead of preserving
        // the world position.
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rect = obj.AddComponent<UIRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static UIRect Fill(Transform parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rect = obj.AddComponent<UIRect>();
        rect.Stretch();
        return rect;
    }

    /// <summary>
    /// Leaving out the anchor centres the box. Raycasts are off by default, so a box meant to
    /// receive input must pass true.
    /// </summary>
    public static Image Box(Transform parent, string name, Color color, Vector2 position, Vector2 size, float cornerRadius = 0f, Vector2? anchor = null, bool raycast = false)
    {
        var rect = Rect(parent, name, anchor ?? new Vector2(0.5f, 0.5f), position, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = raycast;
        return image;
    }

    public static TextLabel Label(Transform parent, string name, string text, float fontSize, Color color, Vector2 position, Vector2 size, TextAlignment alignment = TextAlignment.MiddleCenter, Vector2? anchor = null)
    {
        var rect = Rect(parent, name, anchor ?? new Vector2(0.5f, 0.5f), position, size);
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        // Markup in the text is displayed literally, which suits strings that come from data.
        label.RichText = false;
        return label;
    }
}
