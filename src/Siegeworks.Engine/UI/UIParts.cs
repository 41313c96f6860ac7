using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.UI;

/// <summary>
/// Builders of plain interface parts in canvas units: a root canvas, a rectangle anchored at one point of its
/// parent or covering it, a box and a label. A part's pivot is its anchor unless one is given, so a position
/// reads as the offset of that corner or edge from the parent's. Boxes never catch the pointer until told to,
/// so a press on decoration reaches what lies under it.
/// </summary>
public static class UIParts
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 LeftMiddle = new(0f, 0.5f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 RightMiddle = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A canvas on a new root object, drawn above canvases of a lower <paramref name="sortingOrder"/>.</summary>
    public static Canvas Canvas(string name, int sortingOrder)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child rectangle anchored at <paramref name="anchor"/> of its parent, its pivot there too unless given.</summary>
    public static UIRect Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null, bool active = true)
    {
        var rect = parent.SceneObject.CreateChild(name, active).AddComponent<UIRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A child rectangle covering its parent, less <paramref name="inset"/> on every side.</summary>
    public static UIRect Fill(Transform parent, string name, float inset = 0f, bool active = true)
    {
        var rect = parent.SceneObject.CreateChild(name, active).AddComponent<UIRect>();
        rect.Stretch();
        if (inset != 0f)
        {
            rect.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        }

        return rect;
    }

    /// <summary>A plain or rounded box that lets the pointer through.</summary>
    public static Image Box(Transform parent, string name, Color colour, Vector2 anchor, Vector2 position, Vector2 size, float cornerRadius = 0f, Vector2? pivot = null)
    {
        var image = Rect(parent, name, anchor, position, size, pivot).SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = false;
        return image;
    }

    public static TextLabel Label(Transform parent, string name, string text, float fontSize, Color colour, Vector2 anchor, Vector2 position, Vector2 size, TextAlignment alignment = TextAlignment.MiddleCenter, Vector2? pivot = null) =>
        Text(Rect(parent, name, anchor, position, size, pivot), text, fontSize, colour, alignment);

    /// <summary>A centred label covering its parent; <paramref name="wrap"/> off lets a long line run past its edges.</summary>
    public static TextLabel FillLabel(Transform parent, string name, string text, float fontSize, Color colour, bool wrap = true)
    {
        var label = Text(Fill(parent, name), text, fontSize, colour, TextAlignment.MiddleCenter);
        label.WrapText = wrap;
        return label;
    }

    private static TextLabel Text(UIRect rect, string text, float fontSize, Color colour, TextAlignment alignment)
    {
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = colour;
        label.Alignment = alignment;
        return label;
    }
}
