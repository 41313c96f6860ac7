using System.IO.Compression;
using System.Text;

namespace Siegeworks.Game.Data;

/// <summary>The compression layer of a table file: one standard gzip stream of UTF-8 text.</summary>
public static class GZipCompression
{
    private static readonly UTF8Encoding s_utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    public static byte[] Compress(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(s_utf8NoMark.GetBytes(data));
        }

        return output.ToArray();
    }

    /// <summary>Unpacks gzip data to text; a leading byte-order mark is dropped.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a whole gzip stream.</exception>
    public static string Decompress(byte[] compressedData)
    {
        ArgumentNullException.ThrowIfNull(compressedData);
        using var input = new MemoryStream(compressedData, writable: false);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        gzip.CopyTo(output);
        if (output.Length == 0 && compressedData.Length == 0)
        {
            throw new InvalidDataException("The data is empty, not a gzip stream.");
        }

        // The reader skips a byte-order mark, so a file written by another tool with one reads the same.
        using var text = new StreamReader(new MemoryStream(output.GetBuffer(), 0, (int)output.Length), Encoding.UTF8, detectEncodingFromByteOrderMarks: false);
        return text.ReadToEnd();
    }
}
