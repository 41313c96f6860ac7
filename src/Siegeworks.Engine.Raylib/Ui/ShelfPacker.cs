namespace Siegeworks.Engine.Raylib.Ui;

/// <summary>
/// Places rectangles on a square page in shelves: left to right along the current shelf, a new shelf above
/// the tallest of the last one when a rectangle no longer fits. Each keeps <see cref="Gap"/> empty pixels
/// to its neighbours, so bilinear filtering never reads into the next glyph.
/// </summary>
internal sealed class ShelfPacker
{
    /// <summary>Empty pixels kept between rectangles and from the page's edges.</summary>
    public const int Gap = 2;

    private int _x = Gap;
    private int _y = Gap;
    private int _shelfHeight;

    public ShelfPacker(int side)
    {
        Side = side;
    }

    /// <summary>The page's width and height in pixels.</summary>
    public int Side { get; }

    /// <summary>Finds room for a <paramref name="width"/> × <paramref name="height"/> rectangle; false when the page is full.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width + (2 * Gap) > Side || height + (2 * Gap) > Side)
        {
            return false;
        }

        if (_x + width + Gap > Side)
        {
            _y += _shelfHeight + Gap;
            _x = Gap;
            _shelfHeight = 0;
        }

        if (_y + height + Gap > Side)
        {
            return false;
        }

        (x, y) = (_x, _y);
        _x += width + Gap;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return true;
    }
}
