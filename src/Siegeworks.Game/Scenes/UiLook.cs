using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;
using static Siegeworks.Engine.UI.UIParts;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The game's own look over the engine's plain parts (<see cref="UIParts"/>): pills and coins, the HUD's raised
/// buttons whose face tints with their state, the popups' pill buttons, the close button and the popup frame.
/// </summary>
public static class UiLook
{
    /// <summary>The pill buttons' shine: its centre and height as shares of the button's height, from the middle up.</summary>
    public const float ShineCentre = 0.38f;

    public const float ShineHeight = 0.07f;

    /// <summary>A pill-shaped panel (radius half its height) that lets the pointer through.</summary>
    public static Image Pill(Transform parent, string name, Color colour, Vector2 anchor, Vector2 position, Vector2 size) =>
        Box(parent, name, colour, anchor, position, size, size.Y * 0.5f);

    /// <summary>A coin: a gold disc with a darker rim.</summary>
    public static Image Coin(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var rim = Box(parent, name, UiPalette.GoldRim, anchor, position, new Vector2(diameter), diameter * 0.5f);
        float inner = diameter * 0.74f;
        Box(rim.Transform, "Face", UiPalette.Gold, Centre, Vector2.Zero, new Vector2(inner), inner * 0.5f);
        return rim;
    }

    /// <summary>
    /// A raised button: a darker base under a face whose tint follows the control's state (the engine's
    /// Selectable tints: lighter on hover, darker while pressed, grey when it cannot be used). The control
    /// goes on the returned root; captions go on the face.
    /// </summary>
    public static (SceneObject Root, Image Face) ButtonFace(Transform parent, string name, Color colour, Vector2 anchor, Vector2 position, Vector2 size, float radius, bool active = true)
    {
        var root = Rect(parent, name, anchor, position, size, active: active);
        Box(root.Transform, "Base", UiPalette.Shade(colour, -0.45f), Centre, new Vector2(0f, -8f), size, radius);
        var face = Box(root.Transform, "Face", Color.White, Centre, Vector2.Zero, size, radius);
        face.RaycastTarget = true;
        return (root.SceneObject, face);
    }

    public static Button Button(Transform parent, string name, Color colour, Vector2 anchor, Vector2 position, Vector2 size, float radius, Action onClick, bool active = true)
    {
        var (root, face) = ButtonFace(parent, name, colour, anchor, position, size, radius, active);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        Tint(button, colour);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The face of a button made by <see cref="Button"/>, where its caption goes.</summary>
    public static Transform FaceOf(Selectable control) => control.TargetGraphic!.Transform;

    /// <summary>The state tints of a face drawn white: its colour, lighter on hover, darker pressed, grey disabled.</summary>
    public static void Tint(Selectable control, Color colour)
    {
        control.NormalColor = colour;
        control.HighlightedColor = UiPalette.Shade(colour, 0.12f);
        control.PressedColor = UiPalette.Shade(colour, -0.25f);
        control.DisabledColor = UiPalette.Disabled;
        control.FadeDuration = 0.06f;
    }

    /// <summary>A raised pill button: a darker lip under a coloured face with a white caption.</summary>
    public static Button PillButton(Transform parent, string name, string caption, Color face, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var root = Rect(parent, name, anchor, position, size, pivot);
        float radius = size.Y * 0.5f;
        Box(root.Transform, "Lip", UiPalette.ButtonShadow, Centre, new Vector2(0f, -8f), size, radius);
        var body = Box(root.Transform, "Face", face, Centre, Vector2.Zero, size, radius);
        body.RaycastTarget = true;
        // A thin shine along the top edge, above the tallest glyphs of a caption drawn at the body size.
        Box(body.Transform, "Shine", new Color(1f, 1f, 1f, 0.14f), Centre, new Vector2(0f, size.Y * ShineCentre), new Vector2(size.X - (1.2f * size.Y), size.Y * ShineHeight), size.Y * ShineHeight * 0.5f);
        FillLabel(body.Transform, "Caption", caption, UiPalette.BodySize, UiPalette.Text);
        var button = body.SceneObject.AddComponent<Button>();
        button.TargetGraphic = body;
        return button;
    }

    /// <summary>A round close button with a cross, centred <paramref name="position"/> from its parent's top-right corner.</summary>
    public static Button CloseButton(Transform parent, Vector2 position)
    {
        var rim = Box(parent, "CloseButton", UiPalette.PanelRim, TopRight, position, new Vector2(104f, 104f), 52f, pivot: Centre);
        rim.RaycastTarget = true;
        var face = Box(rim.Transform, "Face", UiPalette.Danger, Centre, Vector2.Zero, new Vector2(84f, 84f), 42f);
        FillLabel(face.Transform, "Caption", "×", 68f, UiPalette.Text);
        var button = rim.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    /// <summary>
    /// A modal frame: a full-screen root with its canvas group, the dim behind and a rounded panel with a
    /// rim, a ribbon for the title and a body to fill. The root is created inactive: activate it once its
    /// popup component is set. The dim and the panel catch the pointer, so nothing under the popup is pressed.
    /// </summary>
    public static PopupFrame Frame(Transform parent, string name, Vector2 panelSize, string title, Color ribbon)
    {
        var root = Fill(parent, name, active: false).SceneObject;
        var group = root.AddComponent<CanvasGroup>();

        var dim = Fill(root.Transform, "BackgroundDim").SceneObject.AddComponent<Image>();
        dim.Color = UiPalette.Dim;

        // The fitter shrinks this layer in a small window; the popup's own open and close animate the panel inside.
        var fit = Fill(root.Transform, "PanelFit");
        var panel = Rect(fit.Transform, "MainPanel", Centre, Vector2.Zero, panelSize);

        // The panel's parts follow its size, so a popup with a wide layout only gives its panel another size.
        var shadow = Box(panel.Transform, "Shadow", new Color(0f, 0f, 0f, 0.4f), Centre, new Vector2(0f, -18f), panelSize, UiPalette.CornerRadius + 4f);
        Stretch(shadow.Rect, Vector2.Zero, new Vector2(0f, -18f));
        var rim = Box(panel.Transform, "Rim", UiPalette.PanelRim, Centre, Vector2.Zero, panelSize, UiPalette.CornerRadius + 4f);
        rim.RaycastTarget = true;
        Stretch(rim.Rect, Vector2.Zero, Vector2.Zero);
        var body = Box(panel.Transform, "Body", UiPalette.PanelFill, Centre, Vector2.Zero, panelSize - new Vector2(20f, 20f), UiPalette.CornerRadius - 6f);
        body.RaycastTarget = true;
        Stretch(body.Rect, new Vector2(-20f, -20f), Vector2.Zero);

        // The ribbon's centre sits just under the panel's top edge, so it stands out above the panel.
        var ribbonImage = Box(panel.Transform, "Ribbon", ribbon, TopCentre, new Vector2(0f, -4f), new Vector2(panelSize.X * 0.78f, 128f), 64f, pivot: Centre);
        ribbonImage.Rect.AnchorMin = new Vector2(0.11f, 1f);
        ribbonImage.Rect.AnchorMax = new Vector2(0.89f, 1f);
        ribbonImage.Rect.SizeDelta = new Vector2(0f, 128f);
        ribbonImage.Rect.AnchoredPosition = new Vector2(0f, -4f);
        var titleLabel = FillLabel(ribbonImage.Transform, "Caption", title, UiPalette.TitleSize, UiPalette.Text);

        root.AddComponent<PanelFitter>().Fit(panel, fit);
        return new PopupFrame(root, group, dim, panel, body.Rect, titleLabel);
    }

    // Covers the parent, larger or smaller by sizeDelta, moved by offset.
    private static void Stretch(UIRect rect, Vector2 sizeDelta, Vector2 offset)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = offset;
    }
}
