/*
 * Splits label text into runs of a single colour in one left-to-right pass. Parse gathers
 * characters in a buffer and closes it into a run at each colour tag, with the stack of open
 * colours deciding the run's colour. StripTags joins the runs of the same parse, so it drops
 * exactly the tags that Parse consumes.
 */
using System.Text;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.UI;

/// <summary>
/// Reads the tags labels understand: <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> (also #RRGGBBAA, nested),
/// and <c>&lt;b&gt;</c>/<c>&lt;i&gt;</c>, which are accepted and drawn as plain text. An unclosed colour runs to
/// the end; a stray closing tag is dropped; a tag that is not understood (or a bad colour) stays as text.
/// </summary>
public static class RichText
{
    private static readonly string[] s_ignoredTags = ["<b>", "</b>", "<i>", "</i>"];

    public static IReadOnlyList<TextRun> Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return [];
        }

        // Most texts have no tag at all (a counter changing every frame): one run, no parsing.
        if (!text.Contains('<'))
        {
            return [new TextRun(text, null)];
        }

        var runs = new List<TextRun>();
        var colours = new Stack<Color>();
        var current = new StringBuilder();

        // Colours the buffered text by the stack as it stands, so it must run before a push or
        // pop.
        void Flush()
        {
            if (current.Length == 0)
            {
                return;
            }

            Color? colour = colours.Count > 0 ? colours.Peek() : null;
            // Neighbours of equal colour are joined, so a stray closing tag does not split text:
            // "a</color>b" gives the one run "ab".
            if (runs.Count > 0 && runs[^1].Color == colour)
            {
                runs[^1] = runs[^1] with { Text = runs[^1].Text + current };
            }
            else
            {
                runs.Add(new TextRun(current.ToString(), colour));
            }

            current.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var rest = text.AsSpan(i);
                if (TryReadColourOpen(rest, out var colour, out int length))
                {
                    Flush();
                    colours.Push(colour);
                    i += length;
                    continue;
                }

                if (rest.StartsWith("</color>", StringComparison.OrdinalIgnoreCase))
                {
                    Flush();
                    if (colours.Count > 0)
                    {
                        colours.Pop();
                    }

                    i += "</color>".Length;
                    continue;
                }

                // No flush is needed, since these tags leave the colour unchanged and the text on
                // both sides can share a buffer.
                if (IgnoredTagLength(rest) is > 0 and int ignored)
                {
                    i += ignored;
                    continue;
                }
            }

            // A '<' that opens no known tag lands here as text. Only that one character is
            // consumed, so a tag right after it is still found: "<<b>x" gives "<x".
            current.Append(text[i]);
            i++;
        }

        // Emits the text after the last colour tag, including that of an unclosed colour.
        Flush();
        return runs;
    }

    /// <summary>The text without its tags.</summary>
    public static string StripTags(string? text)
    {
        var runs = Parse(text);
        return runs.Count == 1 ? runs[0].Text : string.Concat(runs.Select(r => r.Text));
    }

    private static bool TryReadColourOpen(ReadOnlySpan<char> text, out Color colour, out int length)
    {
        colour = default;
        length = 0;
        const string open = "<color=";
        if (!text.StartsWith(open, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        int close = text.IndexOf('>');
        if (close < 0)
        {
            return false;
        }

        // Spaces and then double quotes around the value are trimmed, so a quoted colour is read
        // too.
        var value = text[open.Length..close].Trim().Trim('"');
        if (value.Length == 0 || value[0] != '#' || !Color.TryParseHex(value.ToString(), out colour))
        {
            return false;
        }

        // Counts the whole tag with its '>', so the caller resumes just after it: 15 for
        // "<color=#FF0000>".
        length = close + 1;
        return true;
    }

    /// <summary>
    /// Tags match whole and in any letter case, so "&lt;B&gt;" is dropped but "&lt;b &gt;" stays as
    /// text; 0 means no match.
    /// </summary>
    private static int IgnoredTagLength(ReadOnlySpan<char> text)
    {
        foreach (var tag in s_ignoredTags)
        {
            if (text.StartsWith(tag, StringComparison.OrdinalIgnoreCase))
            {
                return tag.Length;
            }
        }

        return 0;
    }
}
