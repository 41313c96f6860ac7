using System.Numerics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.UI;

/// <summary>
/// A text in a UI rectangle: size in canvas units (the em size), colour, alignment, wrapping at the
/// rectangle's width, and <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> tags. A tag's colour keeps the label's
/// alpha, so fading a label fades its coloured words too. Labels do not catch the pointer unless
/// <see cref="Graphic.RaycastTarget"/> is turned on, so a caption never swallows a press meant for the world.
/// </summary>
public sealed class TextLabel : Graphic
{
    [Copied]
    private string _text = string.Empty;

    [Copied]
    private float _fontSize = 36f;

    private LayoutKey _cachedKey;
    private TextLayoutResult? _cached;

    public TextLabel()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (value == _text)
            {
                return;
            }

            _text = value;
        }
    }

    /// <summary>The em size in canvas units (never negative).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Break lines at the rectangle's width; when off, lines run past it.</summary>
    public bool WrapText { get; set; } = true;

    /// <summary>Read colour tags; when off, tags are shown as typed.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The coloured stretches of the text, as drawn.</summary>
    public IReadOnlyList<TextRun> Runs => RichText ? UI.RichText.Parse(_text) : [new TextRun(_text, null)];

    /// <summary>The text without its tags.</summary>
    public string PlainText => RichText ? UI.RichText.StripTags(_text) : _text;

    /// <summary>The size the text needs on one line per paragraph, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var layout = TextLayout.Layout(Runs, UIFonts.Metrics, _fontSize, 0, 0, Alignment, wrap: false, LineSpacing);
            return new Vector2(layout.Width, layout.Height);
        }
    }

    /// <summary>The text laid out in the label's rectangle with the default font.</summary>
    public TextLayoutResult Layout() => Layout(UIFonts.Metrics);

    /// <summary>The text laid out with the given metrics; cached until the text or its box changes.</summary>
    public TextLayoutResult Layout(IFontMetrics metrics)
    {
        var size = IsAlive ? Rect.Size : Vector2.Zero;
        var key = new LayoutKey(_text, _fontSize, size, Alignment, WrapText, RichText, LineSpacing, metrics);
        if (_cached is null || !key.Equals(_cachedKey))
        {
            _cached = TextLayout.Layout(Runs, metrics, _fontSize, size.X, size.Y, Alignment, WrapText, LineSpacing);
            _cachedKey = key;
        }

        return _cached;
    }

    private readonly record struct LayoutKey(
        string Text,
        float FontSize,
        Vector2 Size,
        TextAlignment Alignment,
        bool Wrap,
        bool Rich,
        float LineSpacing,
        IFontMetrics Metrics);
}
