/*
 * Checks how tagged text becomes positioned, coloured glyphs, and how a font file supplies real
 * character widths. RichText.Parse splits a string into coloured runs, TextLayout.Layout turns
 * runs into lines and glyphs, and UIDrawCommand.GlyphColor settles a glyph's final colour. The
 * layout tests measure with FixedMetrics: at size 10 a Latin letter is 5 wide, a space 2.5 and a
 * Japanese or Korean character 10, so expected numbers can be worked out by hand. The last two
 * tests load the shipped font instead.
 */
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Storage;
using Siegeworks.Engine.Tests.TestSupport;
using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Tests.UI;

public sealed class TextTests
{
    private static readonly Color Gold = Color.FromBytes(0xFF, 0xD8, 0x3E);

    /// <summary>
    /// Each row holds the input, the run texts and the run colours, matched index for index; a null
    /// colour means no tag applies to that run. Colours nest: in the third row the closing tag
    /// after c brings red back for d, and the last one brings back null for e. A six-digit colour
    /// reads back with FF as its alpha.
    /// </summary>
    public static TheoryData<string, string[], string?[]> RichTexts => new()
    {
        { "<color=#FFD83E>2</color>/5", ["2", "/5"], ["#FFD83EFF", null] },
        { "plain", ["plain"], [null] },
        { "a<color=#FF0000>b<color=#00FF00>c</color>d</color>e", ["a", "b", "c", "d", "e"], [null, "#FF0000FF", "#00FF00FF", "#FF0000FF", null] },
        { "<COLOR=#ffd83e>x</COLOR>", ["x"], ["#FFD83EFF"] },
        { "<color=#FF000080>half</color>", ["half"], ["#FF000080"] },
        // An unclosed colour runs to the end; a stray closing tag disappears.
        { "<color=#00FF00>open", ["open"], ["#00FF00FF"] },
        { "a</color>b", ["ab"], [null] },
        // Tags we do not understand, and bad colours, stay as text.
        { "<color=red>x</color>", ["<color=red>x"], [null] },
        { "<color=#12345>x", ["<color=#12345>x"], [null] },
        { "<size=40>big", ["<size=40>big"], [null] },
        { "<b>bold</b> and <i>it</i>", ["bold and it"], [null] },
        { "", [], [] },
        { "57% > 49%", ["57% > 49%"], [null] },
    };

    [Theory]
    [MemberData(nameof(RichTexts))]
    public void RichText_Tags_GiveColourRuns(string text, string[] expectedTexts, string?[] expectedColours)
    {
        var runs = RichText.Parse(text);

        Assert.Equal(expectedTexts, runs.Select(r => r.Text));
        Assert.Equal(expectedColours, runs.Select(r => r.Color?.ToHtmlForTest()));
    }

    [Fact]
    public void Layout_ColourTaggedCount_ColoursOnlyTheTaggedDigitAndKeepsLabelAlpha()
    {
        var runs = RichText.Parse("<color=#FFD83E>2</color>/5");
        var layout = TextLayout.Layout(runs, FixedMetrics.Instance, 10, 200, 50);
        // Tint alpha and command alpha multiply, 0.5 × 0.5 = 0.25, and that is the alpha expected
        // below for the tagged and the untagged glyph alike.
        var command = new UIDrawCommand { Kind = UIDrawKind.Text, Text = layout, Tint = Color.White.WithAlpha(0.5f), Alpha = 0.5f };

        // The three glyphs are 2, / and 5; the tag itself produces none.
        Assert.Equal([Gold, null, null], layout.Glyphs.Select(g => g.Color));
        var colours = layout.Glyphs.Select(command.GlyphColor).ToList();
        Assert.Equal(Gold.WithAlpha(0.25f), colours[0]);
        Assert.Equal(Color.White.WithAlpha(0.25f), colours[2]);
    }

    /// <summary>
    /// At size 10 "hello world" measures 25 + 2.5 + 25 = 52.5, so it breaks at 40 and fits in 60.
    /// In the first Japanese row a fourth character would fit on the second line, but the full stop
    /// would then open the third, so す moves down with it.
    /// </summary>
    public static TheoryData<string, float, string[]> Wraps => new()
    {
        { "hello world", 40, ["hello", "world"] },
        { "hello world", 60, ["hello world"] },
        // Characters outside the basic plane stay whole in the line's text; a tab is a space.
        { "a\U0001F600b\tc", 100, ["a\U0001F600b c"] },
        // A word longer than the line breaks where it must.
        { "abcdefghij", 20, ["abcd", "efgh", "ij"] },
        // Spaces at the break hang off the line instead of starting the next one.
        { "ab    cd", 20, ["ab", "cd"] },
        { "a\nb\n", 100, ["a", "b", ""] },
        // Japanese breaks between characters, never before a closing mark.
        { "これはテストです。", 45, ["これはテ", "ストで", "す。"] },
        { "「ゲーム」を始める", 35, ["「ゲー", "ム」を", "始める"] },
        // Korean breaks at spaces, and inside a word only when the word cannot fit.
        { "안녕하세요 세계", 60, ["안녕하세요", "세계"] },
        { "가나다라마바사", 35, ["가나다", "라마바", "사"] },
        { "Stage 스테이지 3", 60, ["Stage", "스테이지 3"] },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Layout_Wrapping_BreaksWhereTheScriptAllows(string text, float width, string[] expected)
    {
        var layout = TextLayout.Layout([new TextRun(text, null)], FixedMetrics.Instance, 10, width, 100);

        Assert.Equal(expected, layout.Lines);
        // A line may fill the box exactly, as "abcd" does at 20, so the tolerance only absorbs
        // float rounding.
        Assert.True(layout.Width <= width + 0.001f);
    }

    [Fact]
    public void Layout_NoWrap_KeepsOneLineWiderThanTheBox()
    {
        var layout = TextLayout.Layout([new TextRun("hello world", null)], FixedMetrics.Instance, 10, 40, 100, wrap: false);

        Assert.Equal(["hello world"], layout.Lines);
        Assert.Equal(52.5f, layout.Width);
    }

    /// <summary>
    /// Y grows upwards from the bottom of the box. The baseline is 50 - 8 = 42 for upper, (50 + 10)
    /// / 2 - 8 = 22 for middle and 10 - 8 = 2 for lower; x is 100 - 10 = 90 on the right and half
    /// of that in the centre.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0, 42)]
    [InlineData(TextAlignment.UpperRight, 90, 42)]
    [InlineData(TextAlignment.MiddleCenter, 45, 22)]
    [InlineData(TextAlignment.MiddleLeft, 0, 22)]
    [InlineData(TextAlignment.LowerRight, 90, 2)]
    [InlineData(TextAlignment.LowerCenter, 45, 2)]
    public void Layout_Alignment_PlacesLineInBox(TextAlignment alignment, float x, float baseline)
    {
        // Two characters of 5 in a 100 x 50 box, one line of height 10 with its baseline 8 below the top.
        var layout = TextLayout.Layout([new TextRun("ab", null)], FixedMetrics.Instance, 10, 100, 50, alignment);

        Assert.Equal(x, layout.Glyphs[0].X, 3);
        Assert.Equal(baseline, layout.Glyphs[0].Baseline, 3);
        Assert.Equal(x + 5, layout.Glyphs[1].X, 3);
    }

    [Fact]
    public void Layout_TwoLinesCentred_EachLineCentredOnItsOwnWidth()
    {
        var layout = TextLayout.Layout([new TextRun("abcd\nab", null)], FixedMetrics.Instance, 10, 100, 40, TextAlignment.MiddleCenter);

        Assert.Equal(40, layout.Glyphs[0].X, 3);
        // The line break yields no glyph, so index 4 is the a of the second line: (100 - 10) / 2 =
        // 45, against (100 - 20) / 2 = 40 for the first.
        Assert.Equal(45, layout.Glyphs[4].X, 3);
        Assert.Equal(20, layout.Height, 3);
        Assert.Equal(10, layout.Glyphs[0].Baseline - layout.Glyphs[4].Baseline, 3);
    }

    [Fact]
    public void FontMetrics_ShippedFont_HasLatinHangulKanaAndKanjiWithRealAdvances()
    {
        var font = OpenTypeFontMetrics.Load(ContentFiles.PathOf(UIFonts.DefaultFontFile));

        foreach (var c in "Aa0!가힣あアー漢字、")
        {
            Assert.True(font.HasGlyph(c), $"no glyph for {c}");
        }

        Assert.False(font.HasGlyph(0x1F600));
        // Advances are fractions of the font size, so 1 is a full em. The ranges leave room for
        // the design of the font, while kana and kanji must be exactly full width.
        Assert.InRange(font.Advance('가'), 0.85f, 1f);
        Assert.Equal(1f, font.Advance('あ'));
        Assert.Equal(1f, font.Advance('漢'));
        Assert.InRange(font.Advance('A'), 0.5f, 0.8f);
        Assert.InRange(font.Advance('i'), 0.15f, font.Advance('m'));
        Assert.Equal(1.448f, font.Ascent + font.Descent, 3);
        Assert.Same(typeof(OpenTypeFontMetrics), UIFonts.Metrics.GetType());
    }

    [Fact]
    public void FontMetrics_DamagedFile_ThrowsInvalidData()
    {
        var bytes = File.ReadAllBytes(ContentFiles.PathOf(UIFonts.DefaultFontFile));

        // Both a buffer with no usable header and a real font cut off after 200 bytes must end in
        // InvalidDataException, not in an indexing error from reading past the end.
        Assert.Throws<InvalidDataException>(() => OpenTypeFontMetrics.FromBytes(new byte[16]));
        Assert.Throws<InvalidDataException>(() => OpenTypeFontMetrics.FromBytes(bytes[..200]));
    }
}
