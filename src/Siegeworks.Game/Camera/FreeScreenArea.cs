using Siegeworks.Engine.UI;

namespace Siegeworks.Game.Camera;

/// <summary>
/// The largest part of the screen clear of a set of interface rectangles, found by cuts: each rectangle that
/// reaches into the part cuts it along the one of its four sides that keeps the most of it, the largest
/// rectangle first. A bar along the top cuts a band off the top, a column of panels at the side a strip off that
/// side, a corner label whichever is the thinner.
/// </summary>
public static class FreeScreenArea
{
    public static ScreenRect Around(ScreenRect screen, IEnumerable<ScreenRect> obstacles) => Around(screen, obstacles.ToArray());

    /// <summary>The same, reordering <paramref name="obstacles"/> in place (largest first): the cameras ask every frame.</summary>
    public static ScreenRect Around(ScreenRect screen, Span<ScreenRect> obstacles)
    {
        // Largest first, ties in the order given (a handful of rectangles: sorted by insertion).
        for (int i = 1; i < obstacles.Length; i++)
        {
            var item = obstacles[i];
            int at = i;
            while (at > 0 && Area(obstacles[at - 1]) < Area(item))
            {
                obstacles[at] = obstacles[at - 1];
                at--;
            }

            obstacles[at] = item;
        }

        var free = screen;
        foreach (var o in obstacles)
        {
            if (o.Width <= 0f || o.Height <= 0f || o.XMax <= free.X || o.X >= free.XMax || o.YMax <= free.Y || o.Y >= free.YMax)
            {
                continue;
            }

            // The cut that keeps the most; of equal ones the first: above, below, right, left.
            ReadOnlySpan<ScreenRect> cuts =
            [
                FromEdges(free.X, o.YMax, free.XMax, free.YMax),
                FromEdges(free.X, free.Y, free.XMax, o.Y),
                FromEdges(o.XMax, free.Y, free.XMax, free.YMax),
                FromEdges(free.X, free.Y, o.X, free.YMax),
            ];
            free = cuts[0];
            foreach (var cut in cuts[1..])
            {
                if (Area(cut) > Area(free))
                {
                    free = cut;
                }
            }
        }

        return free;
    }

    private static float Area(ScreenRect r) => r.Width * r.Height;

    private static ScreenRect FromEdges(float x0, float y0, float x1, float y1) =>
        new(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
}
