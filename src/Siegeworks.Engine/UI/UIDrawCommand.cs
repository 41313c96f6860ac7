using System.Numerics;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.UI;

/// <summary>
/// One thing to draw, in screen pixels from the bottom-left, with group alpha and tints already applied.
/// Picture coordinates (UV) run 0..1 from the picture's bottom-left.
/// </summary>
/// <remarks>A value: a frame's list of them is rebuilt every frame without garbage.</remarks>
public readonly struct UIDrawCommand
{
    public UIDrawCommand()
    {
    }

    public UIDrawKind Kind { get; init; }

    public ScreenRect Rect { get; init; }

    public Color Color { get; init; }

    public Sprite? Sprite { get; init; }

    /// <summary>The part of the picture shown in <see cref="Rect"/>: (u0, v0, u1, v1).</summary>
    public Vector4 Uv { get; init; } = new(0, 0, 1, 1);

    /// <summary>Corner radius in pixels (rectangles without a picture).</summary>
    public float CornerRadius { get; init; }

    /// <summary>The fan's points: the centre first, then the outline in order.</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = [];

    public TextLayoutResult? Text { get; init; }

    /// <summary>Pixels per canvas unit of the label.</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>The label's em size in canvas units.</summary>
    public float FontSize { get; init; }

    /// <summary>Opacity from the groups above, multiplied into tag colours.</summary>
    public float Alpha { get; init; } = 1f;

    /// <summary>The label's colour times its control tint, for text outside colour tags.</summary>
    public Color Tint { get; init; } = Color.White;

    /// <summary>The colour a glyph is drawn in.</summary>
    public Color GlyphColor(PlacedGlyph glyph)
    {
        var colour = glyph.Color is { } tag ? tag.WithAlpha(tag.A * Tint.A) : Tint;
        return colour.WithAlpha(colour.A * Alpha);
    }

    /// <summary>A glyph's pen position on screen (pixels from the bottom-left).</summary>
    public Vector2 GlyphPosition(PlacedGlyph glyph) => new(Rect.X + (glyph.X * Scale), Rect.Y + (glyph.Baseline * Scale));
}
