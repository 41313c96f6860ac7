using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.UI;

/// <summary>
/// Turns the canvases into draw commands, bottom to top: canvases by sorting order, and within each the tree
/// in sibling order, parents under their children. Lays the UI out first, so the picture shows this frame's
/// window size. Everything here runs headless; the backend only executes the commands.
/// </summary>
/// <remarks>
/// The window builds its list anew every frame into one <see cref="UIDrawList"/>: the commands are values and the
/// fans' points lists are kept from frame to frame, so a frame allocates nothing.
/// </remarks>
public sealed class UIDrawList
{
    private readonly List<UIDrawCommand> _commands = new();
    private readonly List<List<Vector2>> _fanPoints = new();
    private int _fansUsed;

    /// <summary>The commands of the last <see cref="Rebuild"/>, bottom to top.</summary>
    public IReadOnlyList<UIDrawCommand> Commands => _commands;

    /// <summary>This frame's UI, bottom to top, in a list of its own; empty without an event system.</summary>
    public static IReadOnlyList<UIDrawCommand> Build(EventSystem? events, IFontMetrics metrics) => new UIDrawList().Rebuild(events, metrics);

    /// <summary>
    /// This frame's UI, bottom to top, in place of the last frame's (whose commands and fan points it reuses);
    /// empty without an event system.
    /// </summary>
    public IReadOnlyList<UIDrawCommand> Rebuild(EventSystem? events, IFontMetrics metrics)
    {
        _commands.Clear();
        _fansUsed = 0;
        if (events is null)
        {
            return _commands;
        }

        events.LayoutAll();
        var canvases = events.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled)
            {
                Visit(canvases[i].Transform, 1f, metrics);
            }
        }

        return _commands;
    }

    /// <summary>The outline of a radial fill: centre first, then the wedge's edge clipped to the rectangle.</summary>
    internal static List<Vector2> RadialFan(ScreenRect rect, float amount, ImageFillOrigin origin, bool clockwise, bool elliptical = false)
    {
        var points = new List<Vector2>();
        RadialFan(rect, amount, origin, clockwise, elliptical, points);
        return points;
    }

    /// <summary>The same outline written into <paramref name="points"/>, cleared first.</summary>
    internal static void RadialFan(ScreenRect rect, float amount, ImageFillOrigin origin, bool clockwise, bool elliptical, List<Vector2> points)
    {
        points.Clear();
        if (amount <= 0f || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        float hw = rect.Width * 0.5f;
        float hh = rect.Height * 0.5f;
        float start = origin switch
        {
            ImageFillOrigin.Right => 0f,
            ImageFillOrigin.Top => MathF.PI * 0.5f,
            ImageFillOrigin.Left => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        float sweep = Math.Clamp(amount, 0f, 1f) * MathF.Tau;
        float direction = clockwise ? -1f : 1f;

        Vector2 Edge(float angle)
        {
            float cos = MathF.Cos(angle);
            float sin = MathF.Sin(angle);
            float tx = MathF.Abs(cos) > 1e-6f ? hw / MathF.Abs(cos) : float.PositiveInfinity;
            float ty = MathF.Abs(sin) > 1e-6f ? hh / MathF.Abs(sin) : float.PositiveInfinity;
            float t = MathF.Min(tx, ty);
            return centre + (new Vector2(cos, sin) * t);
        }

        points.Add(centre);
        if (elliptical)
        {
            // A round image fills along its outline: one point every few degrees of the sweep.
            int steps = Math.Max(2, (int)MathF.Ceiling(sweep / (MathF.PI / 45f)));
            for (int i = 0; i <= steps; i++)
            {
                float angle = start + (direction * sweep * i / steps);
                points.Add(centre + new Vector2(MathF.Cos(angle) * hw, MathF.Sin(angle) * hh));
            }

            return;
        }

        points.Add(Edge(start));
        float cornerAngle = MathF.Atan2(hh, hw);
        ReadOnlySpan<(float Angle, Vector2 Point)> corners =
        [
            (cornerAngle, new Vector2(rect.XMax, rect.YMax)),
            (MathF.PI - cornerAngle, new Vector2(rect.X, rect.YMax)),
            (MathF.PI + cornerAngle, new Vector2(rect.X, rect.Y)),
            (MathF.Tau - cornerAngle, new Vector2(rect.XMax, rect.Y)),
        ];

        // The corners the wedge sweeps past, in the order it meets them (at most four: sorted by insertion).
        Span<(float Along, Vector2 Point)> inside = stackalloc (float, Vector2)[4];
        int insideCount = 0;
        foreach (var (angle, point) in corners)
        {
            float along = (direction * (angle - start)) % MathF.Tau;
            if (along < 0)
            {
                along += MathF.Tau;
            }

            if (along > 1e-5f && along < sweep - 1e-5f)
            {
                int at = insideCount++;
                while (at > 0 && inside[at - 1].Along > along)
                {
                    inside[at] = inside[at - 1];
                    at--;
                }

                inside[at] = (along, point);
            }
        }

        foreach (var (_, point) in inside[..insideCount])
        {
            points.Add(point);
        }

        points.Add(Edge(start + (direction * sweep)));
    }

    private void Visit(Transform node, float parentAlpha, IFontMetrics metrics)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        float alpha = parentAlpha;
        if (obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
        {
            alpha = (group.IgnoreParentGroups ? 1f : parentAlpha) * group.Alpha;
        }

        foreach (var component in obj.Components)
        {
            if (component is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                Emit(graphic, alpha, metrics);
            }
        }

        foreach (var child in node.Children)
        {
            Visit(child, alpha, metrics);
        }
    }

    private void Emit(Graphic graphic, float alpha, IFontMetrics metrics)
    {
        var colour = graphic.DrawColor;
        if (alpha <= 0f || colour.A <= 0f)
        {
            return;
        }

        var rect = graphic.Rect;
        var screen = rect.ComputeWorldRect();
        var size = rect.Size;
        float scale = size.X != 0 ? screen.Width / MathF.Abs(size.X) : size.Y != 0 ? screen.Height / MathF.Abs(size.Y) : 0f;
        switch (graphic)
        {
            case Image image:
                EmitImage(image, screen, scale, colour.WithAlpha(colour.A * alpha));
                break;
            case TextLabel label:
                var layout = label.Layout(metrics);
                if (layout.Glyphs.Count > 0 && scale > 0)
                {
                    _commands.Add(new UIDrawCommand
                    {
                        Kind = UIDrawKind.Text,
                        Rect = screen,
                        Text = layout,
                        Scale = scale,
                        FontSize = label.FontSize,
                        Alpha = alpha,
                        Tint = colour,
                    });
                }

                break;
        }
    }

    private void EmitImage(Image image, ScreenRect screen, float scale, Color colour)
    {
        float amount = image.FillAmount;
        if (image.FillMethod != ImageFillMethod.None && amount <= 0f)
        {
            return;
        }

        float radius = image.Sprite is null ? Math.Max(0f, image.CornerRadius) * scale : 0f;
        switch (image.FillMethod)
        {
            case ImageFillMethod.Horizontal:
                {
                    bool fromRight = image.FillOrigin == ImageFillOrigin.Right;
                    float w = screen.Width * amount;
                    var part = new ScreenRect(fromRight ? screen.XMax - w : screen.X, screen.Y, w, screen.Height);
                    var uv = fromRight ? new Vector4(1f - amount, 0, 1, 1) : new Vector4(0, 0, amount, 1);
                    _commands.Add(RectCommand(image, part, colour, uv, radius));
                    break;
                }

            case ImageFillMethod.Vertical:
                {
                    bool fromTop = image.FillOrigin == ImageFillOrigin.Top;
                    float h = screen.Height * amount;
                    var part = new ScreenRect(screen.X, fromTop ? screen.YMax - h : screen.Y, screen.Width, h);
                    var uv = fromTop ? new Vector4(0, 1f - amount, 1, 1) : new Vector4(0, 0, 1, amount);
                    _commands.Add(RectCommand(image, part, colour, uv, radius));
                    break;
                }

            case ImageFillMethod.Radial360 when amount < 1f:
                var points = NextFanPoints();
                RadialFan(screen, amount, image.FillOrigin, image.FillClockwise, elliptical: image.Sprite is null && radius > 0 && radius >= (Math.Min(screen.Width, screen.Height) * 0.5f) - 0.5f, points);
                _commands.Add(new UIDrawCommand
                {
                    Kind = UIDrawKind.Fan,
                    Rect = screen,
                    Color = colour,
                    Sprite = image.Sprite,
                    Points = points,
                });
                break;
            default:
                _commands.Add(RectCommand(image, screen, colour, new Vector4(0, 0, 1, 1), radius));
                break;
        }
    }

    private List<Vector2> NextFanPoints()
    {
        if (_fansUsed == _fanPoints.Count)
        {
            _fanPoints.Add(new List<Vector2>());
        }

        return _fanPoints[_fansUsed++];
    }

    /// <summary>
    /// The radius is capped by the rectangle actually drawn, so a fill cropped to 10 pixels wide
    /// with a radius of 20 gets 5.
    /// </summary>
    private static UIDrawCommand RectCommand(Image image, ScreenRect rect, Color colour, Vector4 uv, float radius) => new()
    {
        Kind = UIDrawKind.Rect,
        Rect = rect,
        Color = colour,
        Sprite = image.Sprite,
        Uv = uv,
        CornerRadius = Math.Min(radius, Math.Min(rect.Width, rect.Height) * 0.5f),
    };
}
