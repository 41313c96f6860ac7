using System.Buffers.Binary;
using System.Text;

namespace Siegeworks.Engine.Raylib.Input;

/// <summary>
/// The function symbols of a 64-bit little-endian ELF file's full symbol table (.symtab), local ones included,
/// which the dynamic loader does not offer. Every offset read from the file is checked against its length:
/// a damaged or foreign file gives <see cref="InvalidDataException"/>, never a read out of bounds.
/// </summary>
internal sealed class ElfSymbolTable
{
    private const int HeaderSize = 64;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;
    private const uint SectionSymbolTable = 2;
    private const ulong SectionExecutable = 0x4;
    private const int SymbolFunction = 2;

    private readonly byte[] _file;
    private readonly Dictionary<string, Function?> _functions;

    private static ReadOnlySpan<byte> Magic => [0x7F, (byte)'E', (byte)'L', (byte)'F'];

    private ElfSymbolTable(byte[] file, Dictionary<string, Function?> functions)
    {
        _file = file;
        _functions = functions;
    }

    /// <summary>A function's link-time address and size, and where its code sits in the file.</summary>
    public readonly record struct Function(ulong Address, ulong Size, long FileOffset);

    /// <summary>Reads the functions named in <paramref name="names"/> from an ELF file's bytes.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a 64-bit little-endian ELF file with a symbol table.</exception>
    public static ElfSymbolTable Read(byte[] file, IReadOnlyCollection<string> names)
    {
        var bytes = file.AsSpan();
        Require(bytes.Length >= HeaderSize && bytes[..4].SequenceEqual(Magic), "not an ELF file");
        Require(bytes[4] == 2 && bytes[5] == 1, "not a 64-bit little-endian ELF file");
        ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(bytes[40..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(bytes[58..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(bytes[60..]);
        Require(entrySize == SectionHeaderSize, "unexpected section header size");
        var sections = Slice(bytes, sectionTable, (ulong)sectionCount * SectionHeaderSize);

        var functions = new Dictionary<string, Function?>(StringComparer.Ordinal);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        bool sawSymbolTable = false;
        for (int i = 0; i < sectionCount; i++)
        {
            var section = sections.Slice(i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionSymbolTable)
            {
                continue;
            }

            sawSymbolTable = true;
            uint stringSection = BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            Require(stringSection < (uint)sectionCount, "symbol table names a missing string table");
            var strings = SectionData(bytes, sections.Slice((int)stringSection * SectionHeaderSize, SectionHeaderSize));
            var symbols = SectionData(bytes, section);
            for (int s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
            {
                var symbol = symbols.Slice(s, SymbolSize);
                if ((symbol[4] & 0xF) != SymbolFunction)
                {
                    continue;
                }

                string name = ReadName(strings, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                if (!wanted.Contains(name))
                {
                    continue;
                }

                if (ReadFunction(bytes, sections, sectionCount, symbol) is not { } function)
                {
                    continue;
                }

                // A name defined twice (two static functions of that name) cannot be told apart: treat it as absent.
                functions[name] = functions.TryGetValue(name, out var earlier) && earlier != function ? null : function;
            }
        }

        Require(sawSymbolTable, "no symbol table (stripped)");
        return new ElfSymbolTable(file, functions);
    }

    /// <summary>The function of that name, if the table defines exactly one with code in an executable section.</summary>
    public bool TryGetFunction(string name, out Function function)
    {
        if (_functions.TryGetValue(name, out var found) && found is { } f)
        {
            function = f;
            return true;
        }

        function = default;
        return false;
    }

    /// <summary>The first bytes of a function's code as stored in the file (at most <paramref name="count"/>).</summary>
    public ReadOnlySpan<byte> CodeOf(Function function, int count) =>
        _file.AsSpan((int)function.FileOffset, (int)Math.Min((ulong)count, function.Size));

    private static Function? ReadFunction(ReadOnlySpan<byte> bytes, ReadOnlySpan<byte> sections, int sectionCount, ReadOnlySpan<byte> symbol)
    {
        int sectionIndex = BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]);
        ulong address = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(symbol[16..]);
        if (sectionIndex == 0 || sectionIndex >= sectionCount || size == 0)
        {
            return null; // undefined, absolute or special-index symbols carry no code here
        }

        var section = sections.Slice(sectionIndex * SectionHeaderSize, SectionHeaderSize);
        ulong flags = BinaryPrimitives.ReadUInt64LittleEndian(section[8..]);
        ulong start = BinaryPrimitives.ReadUInt64LittleEndian(section[16..]);
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(section[24..]);
        ulong length = BinaryPrimitives.ReadUInt64LittleEndian(section[32..]);
        bool inside = (flags & SectionExecutable) != 0 && address >= start && size <= length && address - start <= length - size;
        if (!inside)
        {
            return null;
        }

        ulong fileOffset = offset + (address - start);
        Require(fileOffset <= (ulong)bytes.Length && size <= (ulong)bytes.Length - fileOffset, "function code lies outside the file");
        return new Function(address, size, (long)fileOffset);
    }

    private static ReadOnlySpan<byte> SectionData(ReadOnlySpan<byte> bytes, ReadOnlySpan<byte> section) =>
        Slice(bytes, BinaryPrimitives.ReadUInt64LittleEndian(section[24..]), BinaryPrimitives.ReadUInt64LittleEndian(section[32..]));

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> bytes, ulong offset, ulong length)
    {
        Require(offset <= (ulong)bytes.Length && length <= (ulong)bytes.Length - offset, "a table lies outside the file");
        return bytes.Slice((int)offset, (int)length);
    }

    private static string ReadName(ReadOnlySpan<byte> strings, uint offset)
    {
        if (offset >= strings.Length)
        {
            return "";
        }

        var rest = strings[(int)offset..];
        int end = rest.IndexOf((byte)0);
        return Encoding.UTF8.GetString(end < 0 ? rest : rest[..end]);
    }

    private static void Require(bool condition, string problem)
    {
        if (!condition)
        {
            throw new InvalidDataException($"Bad ELF file: {problem}.");
        }
    }
}
