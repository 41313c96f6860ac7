using System.Globalization;

namespace Siegeworks.Engine.Raylib.Input;

/// <summary>
/// Finds functions that a loaded shared library keeps private (listed only in its file's .symtab), on Linux. The
/// library's file comes from the process's memory map, its load offset from one exported function; an address is
/// trusted only when it lies in the library's executable mapping and the code there matches the file's code for
/// that function, byte for byte.
/// </summary>
internal static unsafe class PrivateFunctionLocator
{
    /// <summary>How much of each function's code is compared with the file (bytes): enough to tell functions apart.</summary>
    private const int ComparedBytes = 32;

    /// <summary>Shared objects load at page boundaries (bytes); any other load offset means the symbols do not fit.</summary>
    private const ulong PageSize = 4096;

    /// <summary>
    /// Locates <paramref name="names"/> in the library that exports <paramref name="anchorName"/> at
    /// <paramref name="anchorAddress"/>. Returns false with the reason when anything does not check out.
    /// </summary>
    public static bool TryLocate(nint anchorAddress, string anchorName, IReadOnlyList<string> names, out nint[] addresses, out string failure)
    {
        addresses = [];
        if (!OperatingSystem.IsLinux())
        {
            failure = "private symbols are read only on Linux";
            return false;
        }

        try
        {
            return Locate((ulong)anchorAddress, anchorName, names, out addresses, out failure);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or FormatException or OverflowException)
        {
            failure = ex.Message;
            return false;
        }
    }

    private static bool Locate(ulong anchorAddress, string anchorName, IReadOnlyList<string> names, out nint[] addresses, out string failure)
    {
        addresses = [];
        var maps = ReadCodeMappings();
        var library = maps.FirstOrDefault(m => m.Contains(anchorAddress, 1));
        if (library.Path is null)
        {
            failure = $"{anchorName} is not in a mapped library file";
            return false;
        }

        var table = ElfSymbolTable.Read(File.ReadAllBytes(library.Path), [anchorName, .. names]);
        if (!table.TryGetFunction(anchorName, out var anchor))
        {
            failure = $"{library.Path} does not list {anchorName}";
            return false;
        }

        ulong bias = anchorAddress - anchor.Address;
        if (bias % PageSize != 0 || !CodeMatches(maps, library.Path, anchorAddress, table, anchor))
        {
            failure = $"{library.Path} on disk does not match the loaded library";
            return false;
        }

        var found = new nint[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            if (!table.TryGetFunction(names[i], out var function))
            {
                failure = $"{library.Path} does not list {names[i]} once";
                return false;
            }

            ulong address = bias + function.Address;
            if (!CodeMatches(maps, library.Path, address, table, function))
            {
                failure = $"the code of {names[i]} in memory does not match {library.Path}";
                return false;
            }

            found[i] = (nint)address;
        }

        addresses = found;
        failure = "";
        return true;
    }

    private static bool CodeMatches(List<CodeMapping> maps, string path, ulong address, ElfSymbolTable table, ElfSymbolTable.Function function)
    {
        var expected = table.CodeOf(function, ComparedBytes);
        ulong length = (ulong)expected.Length;
        if (!maps.Any(m => m.Path == path && m.Contains(address, length)))
        {
            return false;
        }

        var loaded = new ReadOnlySpan<byte>((void*)address, expected.Length);
        return loaded.SequenceEqual(expected);
    }

    /// <summary>The executable, file-backed mappings of this process ("start-end perms offset dev inode path").</summary>
    private static List<CodeMapping> ReadCodeMappings()
    {
        var mappings = new List<CodeMapping>();
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6 || fields[1].Length < 3 || fields[1][2] != 'x' || !fields[5].StartsWith('/'))
            {
                continue;
            }

            var range = fields[0].Split('-');
            if (range.Length != 2)
            {
                continue;
            }

            ulong start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ulong end = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            mappings.Add(new CodeMapping(start, end, fields[5].Trim()));
        }

        return mappings;
    }

    private readonly record struct CodeMapping(ulong Start, ulong End, string Path)
    {
        public bool Contains(ulong address, ulong length) => address >= Start && address < End && length <= End - address;
    }
}
