using System.Numerics;
using System.Runtime.InteropServices;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// A running 64-bit FNV-1a fingerprint of what a frame would draw, so that the window can tell a frame that
/// shows the same picture as the last one and skip it.
/// </summary>
internal struct FrameHash
{
    private const ulong Prime = 1099511628211UL;
    private ulong _value;

    public FrameHash() => _value = 14695981039346656037UL;

    public readonly ulong Value => _value;

    public void Add(uint bits) => _value = (_value ^ bits) * Prime;

    public void Add(int value) => Add(unchecked((uint)value));

    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Vector4 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
        Add(v.W);
    }

    public void Add(Color c) => Add(new Vector4(c.R, c.G, c.B, c.A));

    public void Add(in Matrix4x4 m)
    {
        foreach (uint bits in MemoryMarshal.Cast<Matrix4x4, uint>(new ReadOnlySpan<Matrix4x4>(in m)))
        {
            Add(bits);
        }
    }

    /// <summary>Every bit of a span of plain structs.</summary>
    public void Add<T>(ReadOnlySpan<T> items)
        where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(items);
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);

        // Four running hashes over interleaved words: a single chain of multiplies would wait on each one in turn,
        // and a frame hashes a few hundred kilobytes of instances.
        ulong a = _value, b = _value ^ 1, c = _value ^ 2, d = _value ^ 3;
        int quads = words.Length & ~3;
        for (int i = 0; i < quads; i += 4)
        {
            a = (a ^ words[i]) * Prime;
            b = (b ^ words[i + 1]) * Prime;
            c = (c ^ words[i + 2]) * Prime;
            d = (d ^ words[i + 3]) * Prime;
        }

        _value = a;
        Add(unchecked((uint)b));
        Add((uint)(b >> 32));
        Add(unchecked((uint)c));
        Add((uint)(c >> 32));
        Add(unchecked((uint)d));
        Add((uint)(d >> 32));
        for (int i = quads; i < words.Length; i++)
        {
            _value = (_value ^ words[i]) * Prime;
        }

        for (int i = words.Length * sizeof(ulong); i < bytes.Length; i++)
        {
            Add(bytes[i]);
        }
    }
}
