/*
 * Fills a 128-pixel page until TryPlace returns false and compares the placed rectangles pairwise,
 * then separately checks that a refused glyph leaves the page usable.
 */
using Siegeworks.Engine.Raylib.Ui;

namespace Siegeworks.Engine.Tests.Raylib;

/// <summary>Where glyphs go on a font page: apart from each other and the edges, and nowhere once the page is full.</summary>
public sealed class ShelfPackerTests
{
    [Fact]
    public void TryPlace_ManyGlyphsOfMixedSizes_KeepTheGapAndStayOnThePage()
    {
        var packer = new ShelfPacker(128);
        var placed = new List<(int X, int Y, int W, int H)>();
        // Ends only when the packer refuses a glyph; the sizes start 1 × 1, 8 × 12, 15 × 23.
        for (int i = 0; ; i++)
        {
            // Widths and heights of 1 to 29 pixels in no order.
            int w = 1 + (i * 7 % 29), h = 1 + (i * 11 % 29);
            if (!packer.TryPlace(w, h, out int x, out int y))
            {
                break;
            }

            placed.Add((x, y, w, h));
        }

        // The checks below would pass on an empty list, so enough glyphs must have been placed
        // first.
        Assert.True(placed.Count > 10, $"only {placed.Count} glyphs on the page");
        foreach (var a in placed)
        {
            Assert.True(a.X >= ShelfPacker.Gap && a.Y >= ShelfPacker.Gap, $"{a} touches the page's edge");
            Assert.True(a.X + a.W + ShelfPacker.Gap <= 128 && a.Y + a.H + ShelfPacker.Gap <= 128, $"{a} runs off the page");
            foreach (var b in placed)
            {
                // Being clear on one side is enough; a == b covers a glyph meeting itself in the
                // inner loop.
                bool apart = a == b
                    || a.X + a.W + ShelfPacker.Gap <= b.X || b.X + b.W + ShelfPacker.Gap <= a.X
                    || a.Y + a.H + ShelfPacker.Gap <= b.Y || b.Y + b.H + ShelfPacker.Gap <= a.Y;
                Assert.True(apart, $"{a} and {b} are closer than the gap");
            }
        }
    }

    /// <summary>
    /// 125 is under 128 but leaves 3 pixels, too few for a gap on both sides.
    /// </summary>
    [Theory]
    [InlineData(125, 10)]
    [InlineData(10, 125)]
    [InlineData(200, 200)]
    public void TryPlace_GlyphLargerThanThePage_IsRefused(int width, int height)
    {
        var packer = new ShelfPacker(128);
        Assert.False(packer.TryPlace(width, height, out _, out _));
        // A refusal must not use up room: the next glyph still lands in the first corner.
        Assert.True(packer.TryPlace(20, 20, out int x, out int y));
        Assert.Equal((ShelfPacker.Gap, ShelfPacker.Gap), (x, y));
    }
}
