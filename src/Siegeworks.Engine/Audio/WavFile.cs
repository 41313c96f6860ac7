/*
 * Converts between RIFF WAVE bytes and `AudioClip`. Both `Read` overloads bring the whole input
 * into memory and pass it to `Decode`, which walks the chunks, remembers the format chunk and
 * hands the first data chunk to `DecodeSamples` to become floats. Writing goes the other way: the
 * path overload prepares the folder and file, and the stream overload builds header and samples in
 * one array and writes it in a single call. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Engine.Audio;

/// <summary>
/// Reads and writes RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, any channel count.
/// Written files are 16-bit PCM.
/// </summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Read(string path, string? name = null)
    {
        var bytes = UserFile.ReadBytesOrThrow(path, ContentFiles.MaxFileBytes);
        return Decode(bytes, name ?? Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Decodes a whole WAVE stream; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static AudioClip Read(Stream stream, string name)
    {
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        // `GetBuffer` exposes the stream's whole backing array, which can be longer than what was
        // written, so the slice keeps unused capacity from being parsed as chunks.
        return Decode(memory.GetBuffer().AsSpan(0, (int)memory.Length), name);
    }

    public static void Write(string path, AudioClip clip)
    {
        // The full path gives a bare file name the current directory as its folder; the result is
        // null only when the path is a root.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        using var stream = File.Create(path);
        Write(stream, clip);
    }

    /// <summary>Encodes the clip as 16-bit PCM; samples beyond -1..1 are clipped.</summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        // 44 header bytes: 12 for the RIFF header, 24 for the format chunk (8 + 16) and 8 for the
        // data chunk's id and size.
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span[0..4]);
        // The RIFF size leaves out its own id and size field: 4 data bytes make a 48-byte file and
        // a stored size of 40.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVE", span[8..12]);
        Encoding.ASCII.GetBytes("fmt ", span[12..16]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.Frequency);
        // Bytes per second, then bytes per frame below: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.Frequency * clip.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..40]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float s = Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps +1 within a short. `DecodeSamples` divides by 32768, so a
            // full-scale sample reads back as about 0.99997.
            short value = (short)Math.Round(s * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], value);
        }

        stream.Write(bytes);
    }

    private static AudioClip Decode(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12 || !data[0..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        ushort format = 0;
        int channels = 0;
        int rate = 0;
        int bits = 0;
        bool haveFormat = false;
        int offset = 12;
        // A chunk needs 8 bytes for its id and size; a shorter tail is ignored.
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data[(offset + 4)..]);
            int body = offset + 8;
            if (size < 0 || body + size > data.Length)
            {
                // A truncated data chunk keeps what arrived; any other cut chunk is damage.
                if (haveFormat && id.SequenceEqual("data"u8) && size >= 0)
                {
                    size = data.Length - body;
                }
                else
                {
                    throw new InvalidDataException("a chunk runs past the end of the file");
                }
            }

            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    throw new InvalidDataException("the format chunk is too short");
                }

                var fmt = data.Slice(body, size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible format keeps the real format code in the first two bytes of its
                // sub-format field, at offset 24, hence the minimum of 26. With a shorter chunk
                // the extensible code stays and `DecodeSamples` rejects it.
                if (format == FormatExtensible && size >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    throw new InvalidDataException("the data chunk comes before the format chunk");
                }

                return new AudioClip(name, DecodeSamples(data.Slice(body, size), format, channels, rate, bits), channels, rate);
            }

            // Chunks are padded to an even length and the size does not count the pad byte: a body
            // of 5 bytes advances 8 + 5 + 1 = 14.
            offset = body + size + (size & 1);
        }

        throw new InvalidDataException(haveFormat ? "no data chunk" : "no format chunk");
    }

    private static float[] DecodeSamples(ReadOnlySpan<byte> pcm, ushort format, int channels, int rate, int bits)
    {
        if (channels < 1 || rate < 1)
        {
            throw new InvalidDataException($"{channels} channels at {rate} Hz is not a playable format");
        }

        bool isFloat = format == FormatFloat && bits == 32;
        // Passing this check also leaves `bits` a non-zero multiple of 8, which the divisions
        // below rely on.
        if (!isFloat && (format != FormatPcm || bits is not (8 or 16 or 24 or 32)))
        {
            throw new InvalidDataException($"sample format {format} with {bits} bits is not supported (use PCM or 32-bit float)");
        }

        int bytesPerSample = bits / 8;
        // Integer division drops an incomplete last frame, as a truncated file may have: 10 bytes
        // of 16-bit stereo give 2 frames. The sample count therefore divides by the channels, as
        // the `AudioClip` constructor demands.
        int frames = pcm.Length / (bytesPerSample * channels);
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = pcm.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 becomes -1 and 128 becomes 0. 24-bit
            // samples are shifted into the top three bytes of an int so their sign bit lands on
            // the int's: bytes 00 00 80 give -2147483648, which is -1.
            samples[i] = isFloat
                ? SafeFloat(BinaryPrimitives.ReadSingleLittleEndian(s))
                : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) / 2147483648f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
        }

        return samples;
    }

    // A NaN or infinity in a float file would poison the whole mix.
    private static float SafeFloat(float value) => float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
}
