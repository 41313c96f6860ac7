using System.Numerics;
using Siegeworks.Engine;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.Scenes;

/// <summary>Builders of the interface's pieces: rectangles, boxes, labels and raised pill buttons.</summary>
public static class UiParts
{
    /// <summary>A child with a rectangle anchored at <paramref name="anchor"/> of its parent, its centre at <paramref name="position"/>.</summary>
    public static UIRect Rect(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rect = obj.AddComponent<UIRect>();
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rect.AnchorMin = a;
        rect.AnchorMax = a;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A child whose rectangle covers its parent, less <paramref name="inset"/> on every side.</summary>
    public static UIRect Fill(Transform parent, string name, float inset = 0f)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rect = obj.AddComponent<UIRect>();
        rect.Stretch();
        if (inset != 0f)
        {
            rect.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        }

        return rect;
    }

    public static Image Box(Transform parent, string name, Color color, Vector2 position, Vector2 size, float cornerRadius = 0f, Vector2? anchor = null)
    {
        var image = Rect(parent, name, position, size, anchor).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static TextLabel Label(Transform parent, string name, string text, float fontSize, Color color, Vector2 position, Vector2 size, TextAlignment alignment = TextAlignment.MiddleCenter, Vector2? anchor = null)
    {
        var label = Rect(parent, name, position, size, anchor).SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A label that fills its parent.</summary>
    public static TextLabel Caption(Transform parent, string text, float fontSize, Color color)
    {
        var label = Fill(parent, "Caption").SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>A raised pill button: a darker lip under a coloured face with a white caption.</summary>
    public static Button PillButton(Transform parent, string name, string caption, Color face, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var root = Rect(parent, name, position, size, anchor);
        float radius = size.Y * 0.5f;
        var lip = Box(root.Transform, "Lip", UiPalette.ButtonShadow, new Vector2(0f, -8f), size, radius);
        lip.RaycastTarget = false;
        var body = Box(root.Transform, "Face", face, Vector2.Zero, size, radius);
        var shine = Box(body.Transform, "Shine", new Color(1f, 1f, 1f, 0.14f), new Vector2(0f, size.Y * 0.3f), new Vector2(size.X - (1.2f * size.Y), size.Y * 0.16f), size.Y * 0.08f);
        shine.RaycastTarget = false;
        Caption(body.Transform, caption, UiPalette.BodySize, UiPalette.Text);
        var button = body.SceneObject.AddComponent<Button>();
        button.TargetGraphic = body;
        return button;
    }

    /// <summary>A round close button with a cross.</summary>
    public static Button CloseButton(Transform parent, Vector2 position)
    {
        var rim = Box(parent, "CloseButton", UiPalette.PanelRim, position, new Vector2(104f, 104f), 52f, new Vector2(1f, 1f));
        var face = Box(rim.Transform, "Face", UiPalette.Danger, Vector2.Zero, new Vector2(84f, 84f), 42f);
        face.RaycastTarget = false;
        Caption(face.Transform, "×", 68f, UiPalette.Text);
        var button = rim.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    /// <summary>
    /// A modal frame: a full-screen root with its canvas group, the dim behind and a rounded panel with a
    /// rim, a ribbon for the title and a body to fill. The root is created inactive: activate it once its
    /// popup component is set.
    /// </summary>
    public static PopupFrame Frame(Transform parent, string name, Vector2 panelSize, string title, Color ribbon)
    {
        var root = new SceneObject(name, active: false);
        root.Transform.SetParent(parent, worldPositionStays: false);
        var rootRect = root.AddComponent<UIRect>();
        rootRect.Stretch();
        var group = root.AddComponent<CanvasGroup>();

        var dim = Fill(root.Transform, "BackgroundDim").SceneObject.AddComponent<Image>();
        dim.Color = UiPalette.Dim;

        var panel = Rect(root.Transform, "MainPanel", Vector2.Zero, panelSize);
        var shadow = Box(panel.Transform, "Shadow", new Color(0f, 0f, 0f, 0.4f), new Vector2(0f, -18f), panelSize, UiPalette.CornerRadius + 4f);
        shadow.RaycastTarget = false;
        Box(panel.Transform, "Rim", UiPalette.PanelRim, Vector2.Zero, panelSize, UiPalette.CornerRadius + 4f);
        var body = Box(panel.Transform, "Body", UiPalette.PanelFill, Vector2.Zero, panelSize - new Vector2(20f, 20f), UiPalette.CornerRadius - 6f);

        var ribbonSize = new Vector2(panelSize.X * 0.78f, 128f);
        var ribbonImage = Box(panel.Transform, "Ribbon", ribbon, new Vector2(0f, 0f), ribbonSize, 64f, new Vector2(0.5f, 1f));
        ribbonImage.RaycastTarget = false;
        var ribbonRect = ribbonImage.Rect;
        ribbonRect.AnchoredPosition = new Vector2(0f, -4f);
        var titleLabel = Caption(ribbonImage.Transform, title, UiPalette.TitleSize, UiPalette.Text);

        return new PopupFrame(root, group, dim, panel, body.Rect, titleLabel);
    }
}
