using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Siegeworks.Game.Data;

/// <summary>The compression layer of a table file: one standard gzip stream of UTF-8 text.</summary>
public static class GZipCompression
{
    /// <summary>Header (10 bytes) and trailer (CRC-32 and length, 8 bytes) around the deflate data.</summary>
    private const int FramingBytes = 18;

    /// <summary>
    /// The gzip stream of no data: header, an empty final deflate block, CRC 0, length 0. The runtime's
    /// compressor writes nothing at all for no input, which no gzip reader accepts.
    /// </summary>
    private static readonly byte[] s_empty =
    {
        0x1F, 0x8B, 0x08, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0xFF, 0x03, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
    };

    private static readonly UTF8Encoding s_utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly uint[] s_crcTable = MakeCrcTable();

    public static byte[] Compress(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0)
        {
            return (byte[])s_empty.Clone();
        }

        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(s_utf8NoMark.GetBytes(data));
        }

        return output.ToArray();
    }

    /// <summary>Unpacks one gzip stream to text; a leading byte-order mark is dropped.</summary>
    /// <exception cref="InvalidDataException">The bytes are not one whole gzip stream.</exception>
    public static string Decompress(byte[] compressedData)
    {
        ArgumentNullException.ThrowIfNull(compressedData);
        if (compressedData.Length < FramingBytes)
        {
            throw new InvalidDataException($"The data ({compressedData.Length} bytes) is too short to be a gzip stream.");
        }

        using var output = new MemoryStream();
        using (var input = new MemoryStream(compressedData, writable: false))
        using (var gzip = new GZipStream(input, CompressionMode.Decompress))
        {
            gzip.CopyTo(output);
        }

        // The runtime's reader returns what it got from a cut-off stream without a word; the trailer tells.
        var trailer = compressedData.AsSpan(compressedData.Length - 8);
        var body = output.GetBuffer().AsSpan(0, (int)output.Length);
        if (BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]) != (uint)body.Length
            || BinaryPrimitives.ReadUInt32LittleEndian(trailer) != Crc32(body))
        {
            throw new InvalidDataException("The gzip stream is cut off or damaged: its trailer does not match the data.");
        }

        using var text = new StreamReader(new MemoryStream(output.GetBuffer(), 0, body.Length), Encoding.UTF8, detectEncodingFromByteOrderMarks: false);
        return text.ReadToEnd();
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in data)
        {
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return ~crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
