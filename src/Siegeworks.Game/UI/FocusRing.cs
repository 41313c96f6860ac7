using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.UI;

/// <summary>
/// The frame drawn around the control the keyboard or the pad has in focus: four bars on a canvas of its own
/// over the HUD and the popups, measured in window pixels, so it fits any control however its canvas scales.
/// </summary>
public sealed class FocusRing : Behaviour
{
    /// <summary>Above everything it may frame: the HUD, its popups and the house ads' canvas (1000).</summary>
    public const int SortingOrder = 1100;

    /// <summary>Window pixels between the control's edge and the frame, and the frame's thickness, at 1080 pixels of height.</summary>
    private const float GapAt1080 = 10f;
    private const float ThicknessAt1080 = 8f;

    private readonly Image[] _bars = new Image[4];

    /// <summary>The rectangle framed now, or null when hidden.</summary>
    public ScreenRect? Framed { get; private set; }

    public static FocusRing Create(Color colour)
    {
        var canvas = UIParts.Canvas(nameof(FocusRing), SortingOrder);
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ConstantScale = 1f;
        var ring = canvas.SceneObject.AddComponent<FocusRing>();
        for (int i = 0; i < ring._bars.Length; i++)
        {
            ring._bars[i] = UIParts.Box(canvas.Transform, "Bar", colour, UIParts.BottomLeft, Vector2.Zero, Vector2.Zero, pivot: UIParts.BottomLeft);
        }

        ring.Hide();
        return ring;
    }

    public void Show(ScreenRect target)
    {
        float scale = Math.Max(0.5f, Math.Min(Screen.Width, Screen.Height) / 1080f);
        float gap = GapAt1080 * scale;
        float t = ThicknessAt1080 * scale;
        float x = target.X - gap - t;
        float y = target.Y - gap - t;
        float w = target.Width + (2f * (gap + t));
        float h = target.Height + (2f * (gap + t));
        Place(_bars[0], x, y, w, t);
        Place(_bars[1], x, y + h - t, w, t);
        Place(_bars[2], x, y, t, h);
        Place(_bars[3], x + w - t, y, t, h);
        Framed = target;
        SetShown(true);
    }

    public void Hide()
    {
        Framed = null;
        SetShown(false);
    }

    private void SetShown(bool shown)
    {
        foreach (var bar in _bars)
        {
            if (bar.SceneObject.ActiveSelf != shown)
            {
                bar.SceneObject.SetActive(shown);
            }
        }
    }

    private static void Place(Image bar, float x, float y, float width, float height)
    {
        var rect = bar.Rect;
        var position = new Vector2(x, y);
        var size = new Vector2(width, height);
        if (rect.AnchoredPosition != position)
        {
            rect.AnchoredPosition = position;
        }

        if (rect.SizeDelta != size)
        {
            rect.SizeDelta = size;
        }
    }
}
