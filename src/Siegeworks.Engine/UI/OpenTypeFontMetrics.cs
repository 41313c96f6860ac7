/*
 * Turns the bytes of a font file into line heights and pen advances in ems, reading big-endian
 * fields in place instead of unpacking the tables. The constructor finds the table offsets, fixes
 * the em scale and has CharacterMap choose one character subtable; afterwards Advance maps a
 * character to a glyph index and looks up that glyph's width in hmtx. CharacterMap reads through
 * the outer object's U16 and U32, so _data must be assigned before the map is read. The array is
 * kept, not copied, so changing it after FromBytes changes later results.
 */
using System.Buffers.Binary;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Engine.UI;

/// <summary>
/// The real metrics of a TrueType or OpenType font file, read from its head, hhea, hmtx and cmap tables.
/// The line box is the hhea ascender and descender, which is also how the raylib backend sizes its glyphs,
/// so layout done with these metrics matches the picture exactly.
/// </summary>
public sealed class OpenTypeFontMetrics : IFontMetrics
{
    private readonly byte[] _data;
    private readonly float _unitsPerEm;
    private readonly int _hmtx;
    private readonly int _advanceCount;
    private readonly CharacterMap _cmap;

    private OpenTypeFontMetrics(byte[] data)
    {
        _data = data;
        int font = 0;
        if (U32(0) == 0x74746366)
        {
            // A collection: the first face.
            font = (int)U32(12);
        }

        var tables = ReadTableDirectory(font);
        int head = Table(tables, "head");
        int hhea = Table(tables, "hhea");
        _hmtx = Table(tables, "hmtx");
        // Held as a float so that the divisions by it keep their fractions: 500 units in an em of
        // 1000 give 0.5.
        _unitsPerEm = U16(head + 18);
        if (_unitsPerEm <= 0)
        {
            throw new InvalidDataException("The font's units per em is zero.");
        }

        Ascent = (short)U16(hhea + 4) / _unitsPerEm;
        // Both hhea values are signed, hence the casts. The descender is stored negative below the
        // baseline and is negated here: a raw 0xFF38 is -200, which gives 0.2 in an em of 1000.
        Descent = -(short)U16(hhea + 6) / _unitsPerEm;
        _advanceCount = U16(hhea + 34);
        _cmap = CharacterMap.Read(this, Table(tables, "cmap"));
    }

    public float Ascent { get; }

    public float Descent { get; }

    /// <summary>Reads a font file; throws <see cref="InvalidDataException"/> when it is not a usable font.</summary>
    public static OpenTypeFontMetrics Load(string path) => FromBytes(UserFile.ReadBytesOrThrow(path, ContentFiles.MaxFileBytes));

    public static OpenTypeFontMetrics FromBytes(byte[] data)
    {
        // A read past the end of the array throws ArgumentOutOfRangeException; it is rethrown as
        // the type a missing table gives, so callers see one kind of error for a bad font.
        try
        {
            return new OpenTypeFontMetrics(data);
        }
        catch (ArgumentOutOfRangeException ex)
        {
            throw new InvalidDataException("The font file is truncated or damaged.", ex);
        }
    }

    /// <summary>Whether the font maps this character to a glyph of its own.</summary>
    public bool HasGlyph(int codepoint) => _cmap.GlyphOf(codepoint) != 0;

    /// <summary>
    /// A character the font lacks maps to glyph 0 and takes that glyph's width, so it still
    /// occupies space in a line.
    /// </summary>
    public float Advance(int codepoint)
    {
        int glyph = _cmap.GlyphOf(codepoint);
        if (_advanceCount == 0)
        {
            return 0.5f;
        }

        // A font may list fewer advances than glyphs, and the glyphs beyond the list share its
        // last entry. With 3 advances, glyph 10 reads entry 2. Entries are four bytes, the advance
        // first.
        int index = Math.Min(glyph, _advanceCount - 1);
        return U16(_hmtx + (index * 4)) / _unitsPerEm;
    }

    private ushort U16(int offset) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(offset, 2));

    private uint U32(int offset) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(offset, 4));

    /// <summary>
    /// Records of 16 bytes follow a 12-byte header, with the table's offset 8 bytes into each.
    /// Offsets count from the start of the file even for a face inside a collection, so the face's
    /// own position is not added. A repeated tag keeps its last record.
    /// </summary>
    private Dictionary<string, int> ReadTableDirectory(int font)
    {
        int count = U16(font + 4);
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int record = font + 12 + (i * 16);
            var tag = System.Text.Encoding.ASCII.GetString(_data, record, 4);
            tables[tag] = (int)U32(record + 8);
        }

        return tables;
    }

    private static int Table(Dictionary<string, int> tables, string tag) =>
        tables.TryGetValue(tag, out int offset) ? offset : throw new InvalidDataException($"The font has no '{tag}' table.");

    /// <summary>The character-to-glyph map: a format 12 table (full Unicode) or format 4 (basic plane).</summary>
    private sealed class CharacterMap
    {
        private readonly OpenTypeFontMetrics _font;
        private readonly int _table;
        private readonly int _format;

        private CharacterMap(OpenTypeFontMetrics font, int table, int format)
        {
            _font = font;
            _table = table;
            _format = format;
        }

        public static CharacterMap Read(OpenTypeFontMetrics font, int cmap)
        {
            int count = font.U16(cmap + 2);
            int best = -1;
            int bestRank = int.MaxValue;
            for (int i = 0; i < count; i++)
            {
                int record = cmap + 4 + (i * 8);
                int platform = font.U16(record);
                int encoding = font.U16(record + 2);
                int table = cmap + (int)font.U32(record + 4);
                int format = font.U16(table);
                // Lower ranks win, so a format 12 table is taken over a format 4 one. Combinations
                // not listed rank int.MaxValue and can never pass the strict comparison below,
                // which also keeps the first of two equals.
                int rank = (platform, encoding, format) switch
                {
                    (3, 10, 12) => 0,
                    (0, _, 12) => 1,
                    (3, 1, 4) => 2,
                    (0, _, 4) => 3,
                    _ => int.MaxValue,
                };
                if (rank < bestRank)
                {
                    bestRank = rank;
                    best = table;
                }
            }

            if (best < 0)
            {
                throw new InvalidDataException("The font has no Unicode character map.");
            }

            return new CharacterMap(font, best, font.U16(best));
        }

        public int GlyphOf(int c) => _format == 12 ? Format12(c) : Format4(c);

        /// <summary>
        /// Binary search over 12-byte groups of start, end and first glyph, which must be sorted by
        /// character. In a group from 65 to 90 with first glyph 36, character 67 gives 36 + 2 = 38.
        /// No match, or no groups, gives 0.
        /// </summary>
        private int Format12(int c)
        {
            uint groups = _font.U32(_table + 12);
            int lo = 0;
            int hi = (int)groups - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                int group = _table + 16 + (mid * 12);
                uint start = _font.U32(group);
                uint end = _font.U32(group + 4);
                if ((uint)c < start)
                {
                    hi = mid - 1;
                }
                else if ((uint)c > end)
                {
                    lo = mid + 1;
                }
                else
                {
                    return (int)(_font.U32(group + 8) + ((uint)c - start));
                }
            }

            return 0;
        }

        private int Format4(int c)
        {
            if (c > 0xFFFF)
            {
                return 0;
            }

            int segments = _font.U16(_table + 6) / 2;
            int endCodes = _table + 14;
            // The extra 2 bytes skip a padding word between the end codes and the start codes.
            int startCodes = endCodes + (segments * 2) + 2;
            int deltas = startCodes + (segments * 2);
            int rangeOffsets = deltas + (segments * 2);
            // Finds the first segment whose end code is not below c, relying on ascending end
            // codes. A character past them all leaves lo on the last segment, and the range check
            // after the loop rejects it, as it does one in a gap between segments.
            int lo = 0;
            int hi = segments - 1;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (_font.U16(endCodes + (mid * 2)) < c)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }

            int start = _font.U16(startCodes + (lo * 2));
            if (c < start || c > _font.U16(endCodes + (lo * 2)))
            {
                return 0;
            }

            int delta = (short)_font.U16(deltas + (lo * 2));
            int rangeOffsetAt = rangeOffsets + (lo * 2);
            int rangeOffset = _font.U16(rangeOffsetAt);
            if (rangeOffset == 0)
            {
                // Sums wrap at 16 bits: 65 with delta -29 gives 36, and so does 61472 with delta
                // 4100.
                return (c + delta) & 0xFFFF;
            }

            // The range offset counts bytes from its own position in the table, so the address
            // starts at rangeOffsetAt; each glyph entry takes two bytes.
            int glyph = _font.U16(rangeOffsetAt + rangeOffset + ((c - start) * 2));
            // Zero means no glyph and must skip the delta, which would turn it into some other
            // glyph's index.
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
    }
}
