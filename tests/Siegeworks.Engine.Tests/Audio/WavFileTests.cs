/*
 * Round-trips a clip through WavFile and feeds the reader hand-built bytes, to check conversion to
 * floats, tolerance of a short data chunk and the messages for refused input. Wave builds a header
 * with fixed field positions, so a test can choose a bad field or overwrite one afterwards.
 */
using System.Buffers.Binary;
using System.Text;
using Siegeworks.Engine.Audio;

namespace Siegeworks.Engine.Tests.Audio;

public sealed class WavFileTests
{
    [Fact]
    public void WriteThenRead_KeepsSamplesToSixteenBits()
    {
        // Six interleaved values over two channels make three sample frames. The final 2 is out of
        // range and must come back as 1, clamped and not wrapped.
        var clip = new AudioClip("tone", new[] { 0f, 0.5f, -0.5f, 1f, -1f, 2f }, 2, 22050);
        using var stream = new MemoryStream();

        WavFile.Write(stream, clip);
        // Write leaves the stream open and positioned after the data, so it has to be rewound
        // before Read.
        stream.Position = 0;
        var read = WavFile.Read(stream, "tone");

        Assert.Equal((2, 22050, 3), (read.Channels, read.Frequency, read.SampleCount));
        Assert.Equal(new[] { 0f, 0.5f, -0.5f, 1f, -1f, 1f }, read.Samples.ToArray().Select(s => MathF.Round(s, 3)));
    }

    [Theory]
    [InlineData(1, 8, new byte[] { 0x80, 0xC0 }, 0f, 0.5f)]
    [InlineData(1, 24, new byte[] { 0, 0, 0, 0, 0, 0x40 }, 0f, 0.5f)]
    [InlineData(3, 32, new byte[] { 0, 0, 0, 0, 0, 0, 0, 0x3F }, 0f, 0.5f)]
    public void Read_OtherSampleFormats_GivesFloats(int format, int bits, byte[] data, float first, float second)
    {
        var clip = WavFile.Read(new MemoryStream(Wave(format, 1, 8000, bits, data)), "x");

        Assert.Equal(new[] { first, second }, clip.Samples.ToArray());
    }

    [Fact]
    public void Read_CutShortDataChunk_KeepsWhatArrived()
    {
        var bytes = Wave(1, 1, 8000, 16, new byte[] { 0, 0x40, 0, 0x40 });
        // Offset 40 is the data chunk's size field in the layout Wave writes. It now claims 1000
        // bytes where four exist, and the two whole 16-bit samples must survive.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), 1000);

        Assert.Equal(2, WavFile.Read(new MemoryStream(bytes), "x").SampleCount);
    }

    [Theory]
    [InlineData("nonsense", "not a RIFF WAVE file")]
    [InlineData("no-format", "no format chunk")]
    [InlineData("adpcm", "not supported")]
    [InlineData("no-channels", "not a playable format")]
    public void Read_DamagedOrUnsupported_SaysWhatIsWrong(string kind, string message)
    {
        // The last two cases carry a complete header, so the reader gets past the chunk checks and
        // refuses the field values themselves: format 2, and then a channel count of zero.
        byte[] bytes = kind switch
        {
            "nonsense" => Encoding.ASCII.GetBytes("hello, this is not audio"),
            "no-format" => Encoding.ASCII.GetBytes("RIFF\0\0\0\0WAVE"),
            "adpcm" => Wave(2, 1, 8000, 4, new byte[4]),
            _ => Wave(1, 0, 8000, 16, new byte[4]),
        };

        var error = Assert.Throws<InvalidDataException>(() => WavFile.Read(new MemoryStream(bytes), "x"));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    private static byte[] Wave(int format, int channels, int rate, int bits, byte[] data)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // The RIFF size counts what follows this field: 4 bytes for WAVE, 24 for the format chunk
        // and 8 for the data chunk's header make 36, plus the data.
        writer.Write(36 + data.Length);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        // The casts select the two-byte overload of Write. A plain int would take four bytes and
        // shift the later fields, including the size at offset 40.
        writer.Write((ushort)format);
        writer.Write((ushort)channels);
        writer.Write(rate);
        writer.Write(rate * channels * bits / 8);
        writer.Write((ushort)(channels * bits / 8));
        writer.Write((ushort)bits);
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        return stream.ToArray();
    }
}
