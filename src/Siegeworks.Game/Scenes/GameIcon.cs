using System.Numerics;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The game's icon, painted in code like the rest of its art: a bomb with a lit fuse before a brick tower at
/// dusk, on a rounded tile with a gold rim. Shapes are distances in a unit square (y down), each pixel the mean
/// of 4 × 4 samples, so every size is drawn from the shapes rather than scaled from another.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes a desktop asks for: the title bar, the taskbar, the file manager, a large icon view.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    private const int Samples = 4;

    private static readonly Color s_skyTop = Color.FromBytes(0x1E, 0x2B, 0x52);
    private static readonly Color s_skyGlow = Color.FromBytes(0xF2, 0x9A, 0x5C);
    private static readonly Color s_ground = Color.FromBytes(0x3F, 0x7A, 0x44);
    private static readonly Color s_rim = Color.FromBytes(0xE8, 0xB4, 0x4A);
    private static readonly Color s_brick = Color.FromBytes(0xB8, 0x5C, 0x3C);
    private static readonly Color s_brickDark = Color.FromBytes(0x93, 0x45, 0x2E);
    private static readonly Color s_mortar = Color.FromBytes(0x5E, 0x2E, 0x22);
    private static readonly Color s_bomb = Color.FromBytes(0x26, 0x28, 0x33);
    private static readonly Color s_bombShine = Color.FromBytes(0x6A, 0x70, 0x88);
    private static readonly Color s_fuse = Color.FromBytes(0xC8, 0xA8, 0x78);
    private static readonly Color s_spark = Color.FromBytes(0xFF, 0xD8, 0x3E);
    private static readonly Color s_sparkCore = Color.FromBytes(0xFF, 0xF8, 0xE0);

    /// <summary>The icon at <paramref name="size"/> × <paramref name="size"/> pixels, RGBA, rows from the top, not premultiplied.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + ((sx + 0.5f) / Samples)) / size, (y + ((sy + 0.5f) / Samples)) / size);
                        var c = Sample(p);

                        // Summed premultiplied, so the tile's edge blends with nothing rather than with black.
                        sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                }

                sum /= Samples * Samples;
                int i = ((y * size) + x) * 4;
                float alpha = sum.W;
                pixels[i] = Byte(alpha > 0f ? sum.X / alpha : 0f);
                pixels[i + 1] = Byte(alpha > 0f ? sum.Y / alpha : 0f);
                pixels[i + 2] = Byte(alpha > 0f ? sum.Z / alpha : 0f);
                pixels[i + 3] = Byte(alpha);
            }
        }

        return pixels;
    }

    private static Color Sample(Vector2 p)
    {
        // The tile: a rounded square with a gold rim.
        float tile = RoundedBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.47f, 0.47f), 0.2f);
        if (tile > 0f)
        {
            return new Color(0f, 0f, 0f, 0f);
        }

        if (tile > -0.035f)
        {
            return s_rim;
        }

        var colour = p.Y > 0.8f ? s_ground : Color.Lerp(s_skyTop, s_skyGlow, MathF.Pow(Math.Clamp((p.Y - 0.12f) / 0.68f, 0f, 1f), 1.6f));
        colour = Tower(p, colour);
        colour = Bomb(p, colour);
        return colour;
    }

    // A tower of two bricks a row, every other row shifted by half a brick, with a battlement on top.
    private static Color Tower(Vector2 p, Color under)
    {
        const float left = 0.5f;
        const float right = 0.86f;
        const float top = 0.3f;
        const float bottom = 0.8f;
        const float rowHeight = 0.0625f;
        bool inWall = p.X >= left && p.X <= right && p.Y >= top && p.Y <= bottom;
        bool inMerlon = p.Y >= top - rowHeight && p.Y < top && (p.X is >= left and <= left + 0.1f || p.X is >= right - 0.1f and <= right || p.X is >= 0.63f and <= 0.73f);
        if (!inWall && !inMerlon)
        {
            return under;
        }

        int row = (int)MathF.Floor((bottom - p.Y) / rowHeight);
        float brickWidth = (right - left) / 2f;
        float shifted = p.X - left + (row % 2 == 1 ? brickWidth * 0.5f : 0f);
        int column = (int)MathF.Floor(shifted / brickWidth);
        float inRow = ((bottom - p.Y) / rowHeight) - row;
        float inBrick = (shifted / brickWidth) - column;
        const float joint = 0.09f;
        if (inRow < joint || inBrick < joint * 0.5f)
        {
            return s_mortar;
        }

        return (row + column) % 3 == 0 ? s_brickDark : s_brick;
    }

    // A round bomb with a shine, its fuse curling up to a spark.
    private static Color Bomb(Vector2 p, Color under)
    {
        var centre = new Vector2(0.38f, 0.6f);
        const float radius = 0.2f;
        float spark = Star(p - new Vector2(0.56f, 0.27f), 0.1f, 0.035f);
        if (spark < 0f)
        {
            return Vector2.Distance(p, new Vector2(0.56f, 0.27f)) < 0.03f ? s_sparkCore : s_spark;
        }

        float fuse = Segment(p, new Vector2(0.47f, 0.44f), new Vector2(0.53f, 0.3f)) - 0.02f;
        if (fuse < 0f)
        {
            return s_fuse;
        }

        float cap = RoundedBox(p, new Vector2(0.455f, 0.44f), new Vector2(0.05f, 0.04f), 0.015f);
        float body = Vector2.Distance(p, centre) - radius;
        if (cap < 0f && body > -0.02f)
        {
            return s_bombShine;
        }

        if (body >= 0f)
        {
            return under;
        }

        float shine = Vector2.Distance(p, centre + new Vector2(-0.07f, -0.07f)) - 0.045f;
        return shine < 0f ? s_bombShine : s_bomb;
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    // An eight-pointed star: its radius swings between inner and outer around the circle.
    private static float Star(Vector2 d, float outer, float inner)
    {
        float angle = MathF.Atan2(d.Y, d.X);
        float k = 0.5f + (0.5f * MathF.Cos(angle * 8f));
        return d.Length() - float.Lerp(inner, outer, MathF.Pow(k, 3f));
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
