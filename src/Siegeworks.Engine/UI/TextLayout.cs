/*
 * Turns coloured text runs into positioned glyphs, using only the font metrics passed in. The runs
 * are flattened into one list of code points, each is measured, and the list is split into index
 * ranges, one per line. The block can be placed vertically only once the line count is known, so
 * glyphs get their positions in a last pass. The advances array runs parallel to the character
 * list, and the line ranges index both. Nothing is kept between calls, and y grows upward, so
 * lines are stepped down by subtraction.
 */
using System.Text;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.UI;

/// <summary>
/// Breaks text into lines and places its characters in a rectangle. Latin and Hangul break at spaces
/// (a word longer than the line breaks where it must); Japanese and Chinese break between characters,
/// except before closing marks and after opening ones. Spaces at a break hang past the line's end.
/// </summary>
public static class TextLayout
{
    public static TextLayoutResult Layout(
        IReadOnlyList<TextRun> runs,
        IFontMetrics metrics,
        float fontSize,
        float width,
        float height,
        TextAlignment alignment = TextAlignment.UpperLeft,
        bool wrap = true,
        float lineSpacing = 1f)
    {
        var chars = Decode(runs);
        if (chars.Count == 0 || fontSize <= 0 || !float.IsFinite(fontSize))
        {
            return TextLayoutResult.Empty;
        }

        var advances = new float[chars.Count];
        for (int i = 0; i < chars.Count; i++)
        {
            int c = chars[i].Codepoint;
            advances[i] = c == '\n' ? 0 : metrics.Advance(c) * fontSize;
        }

        // An infinite limit makes the overflow test fail, so only newlines split the text; a zero
        // or negative width counts as no limit too.
        float maxWidth = wrap && width > 0 ? width : float.PositiveInfinity;
        var lines = BreakLines(chars, advances, maxWidth);

        float emHeight = (metrics.Ascent + metrics.Descent) * fontSize;
        float lineHeight = emHeight * Math.Max(0f, lineSpacing);
        float blockHeight = lineHeight * lines.Count;
        // Relies on the enum's numbering, three columns to a row: MiddleRight is 5, giving column
        // 2 and row 1.
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        // The block's upper edge, measured from the bottom: with height 100 and a block of 40 it
        // is 100, 70 or 40 for the upper, middle and lower rows.
        float top = row switch
        {
            0 => height,
            1 => (height + blockHeight) * 0.5f,
            _ => blockHeight,
        };

        var glyphs = new List<PlacedGlyph>(chars.Count);
        var texts = new List<string>(lines.Count);
        float widest = 0;
        for (int k = 0; k < lines.Count; k++)
        {
            var (start, end) = lines[k];
            float lineWidth = 0;
            for (int i = start; i < end; i++)
            {
                lineWidth += advances[i];
            }

            widest = Math.Max(widest, lineWidth);
            float x = column switch
            {
                0 => 0,
                1 => (width - lineWidth) * 0.5f,
                _ => width - lineWidth,
            };
            // Extra line spacing is split evenly above and below the em box. With size 10, ascent
            // 0.8, descent 0.2 and spacing 1.5, the first baseline lies 2.5 + 8 = 10.5 below the
            // top.
            float baseline = top - (k * lineHeight) - ((lineHeight - emHeight) * 0.5f) - (metrics.Ascent * fontSize);
            for (int i = start; i < end; i++)
            {
                var (c, colour) = chars[i];
                // Spaces and control characters yield no glyph but still move x. The cap at 0xFFFF
                // keeps the cast from wrapping a higher code point, such as 0x20000, into the
                // control range.
                if (!TextCharacters.IsSpace(c) && !char.IsControl((char)Math.Min(c, 0xFFFF)))
                {
                    glyphs.Add(new PlacedGlyph(c, x, baseline, advances[i], colour));
                }

                x += advances[i];
            }

            texts.Add(LineText(chars, start, end));
        }

        return new TextLayoutResult(glyphs, texts, widest, blockHeight);
    }

    /// <summary>The characters of a line as a string, written straight into it (a counter's label is laid out every frame it changes).</summary>
    private static string LineText(List<(int Codepoint, Color? Colour)> chars, int start, int end)
    {
        int length = 0;
        for (int i = start; i < end; i++)
        {
            // Rune throws on a surrogate value; Decode has already replaced unpaired ones, so each
            // code point here is valid.
            length += new Rune(chars[i].Codepoint).Utf16SequenceLength;
        }

        return string.Create(length, (chars, start, end), static (span, line) =>
        {
            int at = 0;
            for (int i = line.start; i < line.end; i++)
            {
                at += new Rune(line.chars[i].Codepoint).EncodeToUtf16(span[at..]);
            }
        });
    }

    /// <summary>Lines as [start, end) ranges with trailing spaces left out.</summary>
    private static List<(int Start, int End)> BreakLines(List<(int Codepoint, Color? Colour)> chars, float[] advances, float maxWidth)
    {
        var lines = new List<(int, int)>();
        int n = chars.Count;
        int lineStart = 0;
        float lineWidth = 0;
        // Index where the next line could start, or -1 while the current line has no break
        // opportunity.
        int lastBreak = -1;
        int i = 0;
        while (i < n)
        {
            int c = chars[i].Codepoint;
            if (c == '\n')
            {
                lines.Add((lineStart, TrimEnd(chars, lineStart, i)));
                lineStart = i + 1;
                lineWidth = 0;
                lastBreak = -1;
                i++;
                continue;
            }

            bool space = TextCharacters.IsSpace(c);
            if (i > lineStart && TextCharacters.CanBreakBetween(chars[i - 1].Codepoint, c))
            {
                lastBreak = i;
            }

            // Spaces never trigger a break, and a line's first character is accepted however wide
            // it is, so each line takes at least one and the loop moves on. The small tolerance
            // absorbs float rounding in the summed widths.
            if (!space && i > lineStart && lineWidth + advances[i] > maxWidth + 0.001f)
            {
                // With advances of 1 and a limit of 8, "hello world" overflows at index 8; the
                // break noted at 6 gives the range 0 to 5 after trimming, and the next line starts
                // at "w". Without a noted break, the word is cut at i.
                int breakAt = lastBreak > lineStart ? lastBreak : i;
                if (breakAt == i && TextCharacters.CannotStartLine(c) && i - 1 > lineStart)
                {
                    // Take the previous character along rather than start a line with a closing mark.
                    breakAt = i - 1;
                }

                lines.Add((lineStart, TrimEnd(chars, lineStart, breakAt)));
                lineStart = breakAt;
                while (lineStart < n && TextCharacters.IsSpace(chars[lineStart].Codepoint))
                {
                    lineStart++;
                }

                // Measure the new line again from its start.
                i = lineStart;
                lineWidth = 0;
                lastBreak = -1;
                continue;
            }

            lineWidth += advances[i];
            if (space)
            {
                // A run of spaces keeps pushing the break forward, so it ends up just before the
                // next word.
                lastBreak = i + 1;
            }

            i++;
        }

        // Adds what follows the last break; a trailing newline leaves an empty last line, so "a\n"
        // gives two lines.
        if (lineStart < n || n == 0 || chars[n - 1].Codepoint == '\n')
        {
            lines.Add((lineStart, TrimEnd(chars, lineStart, n)));
        }

        return lines;
    }

    private static int TrimEnd(List<(int Codepoint, Color? Colour)> chars, int start, int end)
    {
        while (end > start && TextCharacters.IsSpace(chars[end - 1].Codepoint))
        {
            end--;
        }

        return end;
    }

    private static List<(int Codepoint, Color? Colour)> Decode(IReadOnlyList<TextRun> runs)
    {
        // By index: a loop over the interface would box its enumerator.
        int length = 0;
        // Counts UTF-16 units, an upper bound on the code points, so the list need not grow.
        for (int r = 0; r < runs.Count; r++)
        {
            length += runs[r].Text?.Length ?? 0;
        }

        var chars = new List<(int, Color?)>(length);
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var text = run.Text ?? string.Empty;
            for (int i = 0; i < text.Length; i++)
            {
                char ch = text[i];
                if (ch == '\r')
                {
                    // Drops the first half of a CR LF pair so that it makes one line break; a lone
                    // CR becomes a newline.
                    if (i + 1 < text.Length && text[i + 1] == '\n')
                    {
                        continue;
                    }

                    ch = '\n';
                }

                // Joins a surrogate pair into one code point, to be measured and placed as one
                // glyph; an unpaired half becomes the replacement character.
                if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    chars.Add((char.ConvertToUtf32(ch, text[i + 1]), run.Color));
                    i++;
                }
                else if (char.IsSurrogate(ch))
                {
                    chars.Add((0xFFFD, run.Color));
                }
                else
                {
                    chars.Add((ch == '\t' ? ' ' : ch, run.Color));
                }
            }
        }

        return chars;
    }
}
