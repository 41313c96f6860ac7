/*
 * These tests check that FrameHash reacts to each kind of change that could tell two frames apart:
 * a single bit, the order of 8-byte words, and the values added before a span.
 */
using Siegeworks.Engine.Raylib.Rendering;

namespace Siegeworks.Engine.Tests.Raylib;

public sealed class FrameHashTests
{
    /// <summary>
    /// The lengths fall below, on and between multiples of 8; 101, for example, is 12 whole words
    /// and a tail of 5 bytes.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(33)]
    [InlineData(64)]
    [InlineData(101)]
    public void Add_AnyByteOfASpanChangedOrTwoWordsSwapped_ChangesTheFingerprint(int length)
    {
        // 37 is odd, so the bytes do not repeat within these lengths and swapping two words really
        // changes the data.
        var bytes = Enumerable.Range(0, length).Select(i => (byte)((i * 37) + 11)).ToArray();
        ulong original = Hash(bytes);
        var seen = new HashSet<ulong> { original };

        for (int i = 0; i < length; i++)
        {
            var changed = (byte[])bytes.Clone();
            changed[i] ^= 0x01;
            // Add returns false for a value already seen, so each change must differ from the
            // original and from the other changes.
            Assert.True(seen.Add(Hash(changed)), $"byte {i} of {length}");
        }

        // Words in different lanes, and in the same lane, trade places.
        for (int a = 0; (a + 1) * 8 <= length; a++)
        {
            // Only whole words are swapped; a shorter tail stays in place.
            for (int b = a + 1; (b + 1) * 8 <= length; b++)
            {
                var swapped = (byte[])bytes.Clone();
                bytes.AsSpan(a * 8, 8).CopyTo(swapped.AsSpan(b * 8, 8));
                bytes.AsSpan(b * 8, 8).CopyTo(swapped.AsSpan(a * 8, 8));
                Assert.NotEqual(original, Hash(swapped));
            }
        }
    }

    [Fact]
    public void Add_SpanAfterOtherValues_DependsOnWhatCameBefore()
    {
        var bytes = new byte[40];
        var first = new FrameHash();
        first.Add(1);
        first.Add<byte>(bytes);
        var second = new FrameHash();
        second.Add(2);
        second.Add<byte>(bytes);

        Assert.NotEqual(first.Value, second.Value);
    }

    private static ulong Hash(byte[] bytes)
    {
        var hash = new FrameHash();
        hash.Add<byte>(bytes);
        return hash.Value;
    }
}
