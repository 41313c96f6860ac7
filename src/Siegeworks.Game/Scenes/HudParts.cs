using System.Numerics;
using Siegeworks.Engine;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// Small builders the HUD layout shares: rectangles, panels, labels and buttons in canvas units
/// (reference 1080 × 1920). Decoration never catches the pointer, so a press on it still aims the catapult;
/// only buttons and toggles do.
/// </summary>
internal static class HudParts
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 LeftMiddle = new(0f, 0.5f);
    public static readonly Vector2 RightMiddle = new(1f, 0.5f);

    /// <summary>A rectangle anchored at one point of its parent, with its pivot at the same point.</summary>
    public static UIRect Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
    {
        var obj = parent.CreateChild(name, active);
        var rect = obj.AddComponent<UIRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle covering its parent.</summary>
    public static UIRect Fill(SceneObject parent, string name, bool active = true)
    {
        var obj = parent.CreateChild(name, active);
        var rect = obj.AddComponent<UIRect>();
        rect.Stretch();
        return rect;
    }

    /// <summary>A rounded panel that lets the pointer through.</summary>
    public static Image Box(SceneObject parent, string name, Color colour, Vector2 anchor, Vector2 position, Vector2 size, float radius = 0f)
    {
        var image = Rect(parent, name, anchor, position, size).SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A pill-shaped panel (radius half its height).</summary>
    public static Image Pill(SceneObject parent, string name, Color colour, Vector2 anchor, Vector2 position, Vector2 size) =>
        Box(parent, name, colour, anchor, position, size, size.Y * 0.5f);

    public static TextLabel Label(SceneObject parent, string name, string text, float size, Color colour, Vector2 anchor, Vector2 position, Vector2 box, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Rect(parent, name, anchor, position, box).SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A label covering its parent.</summary>
    public static TextLabel FillLabel(SceneObject parent, string name, string text, float size, Color colour)
    {
        var label = Fill(parent, name).SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.Alignment = TextAlignment.MiddleCenter;
        label.WrapText = false;
        return label;
    }

    /// <summary>A coin: a gold disc with a darker rim.</summary>
    public static Image Coin(SceneObject parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var rim = Box(parent, name, UiPalette.GoldRim, anchor, position, new Vector2(diameter), diameter * 0.5f);
        float inner = diameter * 0.74f;
        Box(rim.SceneObject, "Face", UiPalette.Gold, Centre, Vector2.Zero, new Vector2(inner), inner * 0.5f);
        return rim;
    }

    /// <summary>
    /// A raised button: a darker base under a face whose tint follows the control's state (the engine's
    /// Selectable tints: lighter on hover, darker while pressed, grey when it cannot be used). The control
    /// goes on the returned root; captions go on the face.
    /// </summary>
    public static (SceneObject Root, Image Face) ButtonFace(SceneObject parent, string name, Color colour, Vector2 anchor, Vector2 position, Vector2 size, float radius, bool active = true)
    {
        var root = Rect(parent, name, anchor, position, size, active);
        Box(root.SceneObject, "Base", UiPalette.Shade(colour, -0.45f), Centre, new Vector2(0f, -8f), size, radius);
        var face = Box(root.SceneObject, "Face", Color.White, Centre, Vector2.Zero, size, radius);
        face.RaycastTarget = true;
        return (root.SceneObject, face);
    }

    public static Button Button(SceneObject parent, string name, Color colour, Vector2 anchor, Vector2 position, Vector2 size, float radius, Action onClick, bool active = true)
    {
        var (root, face) = ButtonFace(parent, name, colour, anchor, position, size, radius, active);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        Tint(button, colour);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The face of a button made by <see cref="Button"/>, where its caption goes.</summary>
    public static SceneObject FaceOf(Selectable control) => control.TargetGraphic!.SceneObject;

    /// <summary>The state tints of a face drawn white: its colour, lighter on hover, darker pressed, grey disabled.</summary>
    public static void Tint(Selectable control, Color colour)
    {
        control.NormalColor = colour;
        control.HighlightedColor = UiPalette.Shade(colour, 0.12f);
        control.PressedColor = UiPalette.Shade(colour, -0.25f);
        control.DisabledColor = UiPalette.Disabled;
        control.FadeDuration = 0.06f;
    }
}
