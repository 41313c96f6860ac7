using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// Keeps a screen laid out for a phone held upright whole in any window: its rectangle stands on the
/// canvas's bottom edge, as tall as the canvas, and shrinks (about that edge) until the upright frame's width
/// and height fit. Children anchored to a share of its height keep that share of the window; in a wide window
/// they shrink instead of running into each other.
/// </summary>
internal sealed class UprightFrameFitter : Behaviour
{
    /// <summary>The upright frame, in canvas units.</summary>
    public static readonly Vector2 Frame = new(1080f, 1920f);

    public UIRect? content;

    private Vector2 _lastCanvas = new(-1f);

    protected override void LateUpdate()
    {
        if (content is not { IsAlive: true } || content.Canvas is not { } canvas)
        {
            return;
        }

        var size = canvas.Size;
        if (size == _lastCanvas)
        {
            return;
        }

        _lastCanvas = size;
        float scale = MathF.Min(1f, MathF.Min(size.X / Frame.X, size.Y / Frame.Y));
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 0f);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = new Vector2(Frame.X, size.Y / scale);
        content.LocalScale = new Vector3(scale, scale, 1f);
    }
}
