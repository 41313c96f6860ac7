/*
 * Encodes square RGBA images as PNG bytes and packs finished PNGs into a Windows icon container,
 * all in memory. Png compresses the rows and writes three chunks through Chunk, which adds the
 * length and the checksum from Crc and its lookup table. Ico does not look inside the PNGs; it
 * writes a directory of sizes and offsets and then the images in the same order.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Siegeworks.Tools.Icon;

/// <summary>Writes RGBA pixels as a PNG (8-bit, no filtering) and a set of PNGs as a Windows .ico.</summary>
internal static class IconEncoding
{
    private static readonly uint[] s_crcTable = CrcTable();

    /// <summary>
    /// Expects size rows of size pixels, four bytes each, without padding; a shorter array makes
    /// the row copy throw.
    /// </summary>
    public static byte[] Png(byte[] rgba, int size)
    {
        using var raw = new MemoryStream();
        for (int y = 0; y < size; y++)
        {
            // Every PNG row begins with a filter type byte, and 0 means unfiltered. A 256-pixel
            // image therefore has 256 * 1025 = 262,400 raw bytes.
            raw.WriteByte(0);
            raw.Write(rgba, y * size * 4, size * 4);
        }

        using var compressed = new MemoryStream();
        // The inner using closes the zlib stream before compressed is read, which writes out its
        // last block and checksum; leaveOpen keeps the memory stream usable afterwards.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(zlib);
        }

        // Bytes 10 to 12 stay zero: the standard compression and filter methods, and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)size);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)size);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>An .ico holding one PNG image for each size (Windows Vista and later read PNG entries at every size).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var ico = new MemoryStream();
        var header = new byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // icon
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)images.Count);
        ico.Write(header);
        // Image data starts after the 6-byte header and all 16-byte entries: with three images the
        // first lies at 54 and the second at 54 plus the first one's length.
        int offset = 6 + (16 * images.Count);
        foreach (var (size, png) in images)
        {
            var entry = new byte[16];
            entry[0] = (byte)(size >= 256 ? 0 : size); // 0 means 256
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1); // planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry.AsSpan(8), (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry.AsSpan(12), (uint)offset);
            ico.Write(entry);
            offset += png.Length;
        }

        foreach (var (_, png) in images)
        {
            ico.Write(png);
        }

        return ico.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data, so the empty IEND
    /// chunk has length 0 but still a CRC over its four letters.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)data.Length);
        png.Write(length);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        png.Write(crc);
    }

    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c = s_crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] CrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // CRC-32 in its reflected form, low bit first: a set bit shifts out and XORs in
                // the polynomial. Entry 1 becomes 0x77073096.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
