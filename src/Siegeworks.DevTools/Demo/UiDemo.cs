/*
 * Composes an interactive sample panel from code and wires its controls together with listeners.
 * Compose builds everything under one inactive canvas root, sets the starting values, then
 * activates it. Box and Label create the image and text elements, and BuildSlider assembles a
 * slider from three boxes. The click count lives in a local variable captured by the button's
 * listener, and the local function Show is the single place that copies the slider's value to the
 * fills and texts.
 */
using System.Globalization;
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;

namespace Siegeworks.DevTools.Demo;

/// <summary>
/// A small UI sampler shown in the demo scene until the game's HUD exists: a banner in three scripts, a button
/// that counts shots in a colour-tagged label, a toggle, and a slider that drives a bar and a radial fill.
/// </summary>
internal static class UiDemo
{
    private static readonly Color Panel = new(0.08f, 0.1f, 0.16f, 0.78f);
    private static readonly Color Accent = Color.FromBytes(0xFF, 0x8A, 0x3D);
    private static readonly Color Green = Color.FromBytes(0x4C, 0xC9, 0x6B);

    public static void Compose()
    {
        var root = new SceneObject("UiDemo", active: false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 10;

        // The anchors span the full width at the top edge, so the width of -80 means the parent's
        // width less 80, a margin of 40 on each side. The controls panel does the same at the
        // bottom edge.
        var banner = Box(root, "Banner", Panel, new Vector2(0, -40), new Vector2(-80, 280), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        banner.CornerRadius = 36;
        Label(banner.SceneObject, "Title", "Siegeworks  ·  UI", 64, Color.White, new Vector2(0, -55), 90, TextAlignment.MiddleCenter);
        Label(banner.SceneObject, "Korean", "성벽을 무너뜨려라! 한국어", 52, Color.FromBytes(0xCF, 0xE3, 0xFF), new Vector2(0, -135), 80, TextAlignment.MiddleCenter);
        Label(banner.SceneObject, "Japanese", "城壁を崩せ！発射準備完了", 52, Color.FromBytes(0xFF, 0xE0, 0xE8), new Vector2(0, -215), 80, TextAlignment.MiddleCenter);

        var panel = Box(root, "Controls", Panel, new Vector2(0, 40), new Vector2(-80, 700), Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
        panel.CornerRadius = 36;

        var shots = Label(panel.SceneObject, "Shots", ShotsText(0), 56, Color.White, new Vector2(-220, -60), 80, TextAlignment.MiddleCenter);
        var fire = Box(panel.SceneObject, "Fire", Accent, new Vector2(-220, -170), new Vector2(420, 130), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        // Half of the height of 130, which rounds the ends fully; the other pills and circles here
        // follow the same rule.
        fire.CornerRadius = 65;
        Label(fire.SceneObject, "Caption", "발사  Fire!", 56, Color.White, Vector2.Zero, 130, TextAlignment.MiddleCenter, stretch: true);
        var button = fire.SceneObject.AddComponent<Button>();
        int count = 0;
        // The count goes on rising with each click, but the shown number stops at 5, so a sixth
        // click still reads 5/5.
        button.OnClick.AddListener(() => shots.Text = ShotsText(Math.Min(++count, 5)));

        var toggleBox = Box(panel.SceneObject, "Sound", Color.FromBytes(0xE8, 0xEC, 0xF4), new Vector2(-370, -310), new Vector2(100, 100), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        toggleBox.CornerRadius = 22;
        var check = Box(toggleBox.SceneObject, "Check", Green, Vector2.Zero, new Vector2(64, 64), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        check.CornerRadius = 14;
        var toggle = toggleBox.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        // Starts switched on without raising the event; the label is already created in white, the
        // colour the listener uses for on.
        toggle.SetIsOnWithoutNotify(true);
        var soundLabel = Label(panel.SceneObject, "SoundLabel", "사운드 サウンド", 44, Color.White, new Vector2(-120, -310), 100, TextAlignment.MiddleLeft);
        // Narrows the default width of 900, so that the left-aligned text begins beside the toggle
        // and not far to its left.
        soundLabel.Rect.SizeDelta = new Vector2(360, 100);
        toggle.OnValueChanged.AddListener(on => soundLabel.Color = on ? Color.White : Color.Grey);

        var ring = Box(panel.SceneObject, "RadialBack", new Color(1, 1, 1, 0.12f), new Vector2(260, -240), new Vector2(240, 240), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        ring.CornerRadius = 120;
        var radial = Box(ring.SceneObject, "Radial", Accent, Vector2.Zero, new Vector2(200, 200), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        radial.FillMethod = ImageFillMethod.Radial360;
        radial.FillOrigin = ImageFillOrigin.Top;
        radial.CornerRadius = 100;
        // Left empty here, as is the power label below; the first call to Show fills both in.
        var percent = Label(ring.SceneObject, "Percent", "", 48, Color.White, Vector2.Zero, 100, TextAlignment.MiddleCenter, stretch: true);

        var powerLabel = Label(panel.SceneObject, "Power", "", 44, Color.White, new Vector2(0, -430), 70, TextAlignment.MiddleCenter);
        var slider = BuildSlider(panel.SceneObject, new Vector2(0, -520));
        var bar = Box(panel.SceneObject, "Bar", new Color(1, 1, 1, 0.12f), new Vector2(0, -610), new Vector2(820, 40), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        bar.CornerRadius = 20;
        var barFill = Box(bar.SceneObject, "Fill", Color.FromBytes(0x5A, 0xB4, 0xFF), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        barFill.FillMethod = ImageFillMethod.Horizontal;
        barFill.CornerRadius = 20;

        // Takes a fraction from 0 to 1: 0.65 fills both shapes to that share and prints 65% and
        // 65/100. The invariant culture keeps the number format the same on each machine.
        void Show(float value)
        {
            radial.FillAmount = value;
            barFill.FillAmount = value;
            percent.Text = string.Create(CultureInfo.InvariantCulture, $"{value * 100:0}%");
            powerLabel.Text = string.Create(CultureInfo.InvariantCulture, $"파워 · パワー · Power <color=#FFD83E>{value * 100:0}</color>/100");
        }

        slider.OnValueChanged.AddListener(Show);
        slider.SetValueWithoutNotify(0.65f);
        // Setting the value without notifying does not reach the listener, so the first display
        // has to be requested here. Reading it back from the slider shows what the slider really
        // holds.
        Show(slider.Value);
        root.SetActive(true);
    }

    /// <summary>
    /// The tag colours only the used count; the "/5" keeps the label's own colour and must agree
    /// with the cap in the click listener.
    /// </summary>
    private static string ShotsText(int used) => $"<color=#FFD83E>{used}</color>/5";

    private static Slider BuildSlider(SceneObject parent, Vector2 position)
    {
        var track = Box(parent, "Slider", new Color(1, 1, 1, 0.18f), position, new Vector2(820, 36), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        track.CornerRadius = 18;
        // Anchored to the left edge over the track's full height with no width of its own; the
        // Slider receives this rect as its fill.
        var fill = Box(track.SceneObject, "Fill", Green, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 1), new Vector2(0.5f, 0.5f));
        fill.CornerRadius = 18;
        var handle = Box(track.SceneObject, "Handle", Color.White, Vector2.Zero, new Vector2(76, 76), Vector2.Zero, new Vector2(0, 1), new Vector2(0.5f, 0.5f));
        // The anchors already span the track's height of 36, so adding 40 makes the handle 76
        // high, equal to its width, and the radius of 38 makes it round.
        handle.Rect.SizeDelta = new Vector2(76, 40);
        handle.CornerRadius = 38;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        return slider;
    }

    /// <summary>
    /// The meaning of size depends on the anchors: where they coincide it is the element's own
    /// size, and where they are apart it is added to the span between them. Zero size with anchors
    /// from 0 to 1 therefore fills the parent.
    /// </summary>
    private static Image Box(SceneObject parent, string name, Color colour, Vector2 position, Vector2 size, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<UIRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var image = obj.AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    private static TextLabel Label(SceneObject parent, string name, string text, float size, Color colour, Vector2 position, float height, TextAlignment alignment, bool stretch = false)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<UIRect>();
        // A stretched label fills its parent and ignores position and height. Otherwise it hangs
        // from the parent's top centre, so a negative Y moves it down.
        if (stretch)
        {
            rect.Stretch();
        }
        else
        {
            rect.AnchorMin = new Vector2(0.5f, 1);
            rect.AnchorMax = new Vector2(0.5f, 1);
            rect.SizeDelta = new Vector2(900, height);
            rect.AnchoredPosition = position;
        }

        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.Alignment = alignment;
        return label;
    }
}
