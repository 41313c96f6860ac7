/*
 * Checks the icon files in the source tree against what GameIcon.Paint produces, and checks the
 * painted shape itself. IcoEntries cuts the ICO container into its PNG images, and PngPixels
 * unpacks each into raw RGBA bytes. Comparing pixels rather than file bytes keeps differences in
 * compression from mattering.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Siegeworks.Game.Scenes;
using Siegeworks.Tools;
using Siegeworks.Tools.Icon;

namespace Siegeworks.Game.Tests.Scenes;

/// <summary>The icon files the builds ship are the icon the code paints now, at every size.</summary>
public sealed class GameIconTests
{
    /// <summary>
    /// Found by walking from the test binaries to the repository root, so the tests read the
    /// checked-in files and not copies in the output folder.
    /// </summary>
    private static readonly string s_folder = Path.Combine(
        RepositoryPaths.FindRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("The tests run inside the checkout."),
        "src", "Siegeworks.App", "Icon");

    [Fact]
    public void CommittedIcoAndPng_HoldThePaintedIcon_RunTheIconCommandIfThisFails()
    {
        var ico = File.ReadAllBytes(Path.Combine(s_folder, IconCommand.IcoFile));
        var entries = IcoEntries(ico);
        // Order counts as well as content: the entries must follow GameIcon.Sizes.
        Assert.Equal(GameIcon.Sizes, entries.Select(e => e.Size));
        foreach (var (size, png) in entries)
        {
            Assert.True(PngPixels(png, size).SequenceEqual(GameIcon.Paint(size)), $"the {size}-pixel icon differs from the painted one");
        }

        var linux = File.ReadAllBytes(Path.Combine(s_folder, IconCommand.PngFile));
        Assert.True(PngPixels(linux, IconCommand.PngSize).SequenceEqual(GameIcon.Paint(IconCommand.PngSize)), "the desktop entry's icon differs from the painted one");
    }

    [Fact]
    public void Icon_IsARoundedTile_ClearCornersAndAnOpaqueMiddle()
    {
        const int size = 64;
        var pixels = GameIcon.Paint(size);
        // Four bytes per pixel with alpha last: at size 64, pixel (32, 3) has its alpha at (3 * 64
        // + 32) * 4 + 3 = 899.
        byte Alpha(int x, int y) => pixels[(((y * size) + x) * 4) + 3];

        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        Assert.Equal(255, Alpha(size / 2, 3));
    }

    private static List<(int Size, byte[] Png)> IcoEntries(byte[] ico)
    {
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var entries = new List<(int, byte[])>();
        for (int i = 0; i < count; i++)
        {
            // A 6-byte header comes first, then 16 bytes per entry.
            var entry = ico.AsSpan(6 + (16 * i), 16);
            // One byte can't hold 256, so the format writes it as 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            entries.Add((size, ico.AsSpan(offset, length).ToArray()));
        }

        return entries;
    }

    // An 8-bit RGBA PNG with unfiltered rows, as the icon command writes it.
    private static byte[] PngPixels(byte[] png, int size)
    {
        using var idat = new MemoryStream();
        // Skips the 8-byte PNG signature.
        for (int at = 8; at < png.Length;)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (type == "IHDR")
            {
                Assert.Equal(size, (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8)));
            }
            else if (type == "IDAT")
            {
                // The compressed stream may be split over several IDAT chunks and only unpacks
                // once they are joined.
                idat.Write(png, at + 8, length);
            }

            // Length, type and checksum take 4 bytes each around the data: IHDR, with 13 data
            // bytes, leads from 8 to 33.
            at += 12 + length;
        }

        idat.Position = 0;
        using var raw = new MemoryStream();
        using (var zlib = new ZLibStream(idat, CompressionMode.Decompress))
        {
            zlib.CopyTo(raw);
        }

        var rows = raw.ToArray();
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            // Each row starts with a filter byte, so at size 64 rows are 257 bytes apart. Only
            // filter 0 leaves the pixels readable as they stand.
            Assert.Equal(0, rows[y * ((size * 4) + 1)]);
            Array.Copy(rows, (y * ((size * 4) + 1)) + 1, pixels, y * size * 4, size * 4);
        }

        return pixels;
    }
}
