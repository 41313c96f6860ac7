/*
 * Checks the reader of ELF symbol tables and the locator that uses a loaded library's exported
 * function to find its unexported ones. The first tests read the Linux library as plain bytes, so
 * they run on other systems too, first intact, then with chosen damage, then with seeded random
 * damage. The reader must answer bad input with InvalidDataException and nothing else. The last
 * test works on the library loaded in this process and runs on Linux only.
 */
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Siegeworks.Engine.Raylib.Input;

namespace Siegeworks.Engine.Tests.Raylib;

/// <summary>The lookup of GLFW's hidden functions inside the shipped raylib library, which the window's click hook uses.</summary>
public sealed class PrivateSymbolTests
{
    private static readonly string[] s_glfwNames = ["glfwSetMouseButtonCallback", "MouseButtonCallback"];

    private static string LinuxLibrary => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void ElfSymbolTable_ShippedLibrary_ListsLocalGlfwFunctionsInCode()
    {
        // GetWindowHandle is an exported function and serves as the anchor in the locator test.
        // The last name checks that a missing function is reported as not found and does not fail
        // the whole read.
        var table = ElfSymbolTable.Read(File.ReadAllBytes(LinuxLibrary), [.. s_glfwNames, "GetWindowHandle", "NoSuchFunction"]);

        Assert.True(table.TryGetFunction("GetWindowHandle", out var anchor));
        Assert.True(table.TryGetFunction("glfwSetMouseButtonCallback", out var setter));
        Assert.True(table.TryGetFunction("MouseButtonCallback", out var callback));
        Assert.False(table.TryGetFunction("NoSuchFunction", out _));
        // Three different addresses show that each name led to its own entry.
        Assert.Equal(3, new[] { anchor.Address, setter.Address, callback.Address }.Distinct().Count());
        Assert.All(new[] { anchor, setter, callback }, f => Assert.InRange(f.Size, 1UL, 4096UL));
    }

    /// <summary>
    /// Each name must have an arm in the switch below. An unknown one throws before the assertion
    /// is reached, so it cannot pass by mistake.
    /// </summary>
    public static TheoryData<string> Damages => new() { "truncated header", "not ELF", "32-bit", "section table past the end", "cut in half", "stripped" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ElfSymbolTable_DamagedFile_RejectedAsInvalidData(string damage)
    {
        var file = File.ReadAllBytes(LinuxLibrary);
        // The 64-byte ELF header is damaged at the fields the reader needs: byte 1 belongs to the
        // magic number, byte 4 tells 32-bit from 64-bit, and offset 40 holds the position of the
        // section table. A table that starts 8 bytes before the end has no room for even one
        // 64-byte entry.
        file = damage switch
        {
            "truncated header" => file[..40],
            "not ELF" => Patch(file, 1, (byte)'X'),
            "32-bit" => Patch(file, 4, 1),
            "section table past the end" => PatchUInt64(file, 40, (ulong)file.Length - 8),
            "cut in half" => file[..(file.Length / 2)],
            "stripped" => WithoutSymbolTable(file),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };

        Assert.Throws<InvalidDataException>(() => ElfSymbolTable.Read(file, s_glfwNames));
    }

    [Fact]
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "Seeded corruption: the same bytes every run.")]
    public void ElfSymbolTable_RandomlyCorruptedTables_EitherReadOrRejectedButNeverOutOfBounds()
    {
        var original = File.ReadAllBytes(LinuxLibrary);
        var sectionTable = (int)BinaryPrimitives.ReadUInt64LittleEndian(original.AsSpan(40));
        var random = new Random(7);
        for (int round = 0; round < 300; round++)
        {
            // Each round damages a fresh copy, so the damage does not add up from round to round.
            var file = (byte[])original.Clone();
            for (int flip = 0; flip < 4; flip++)
            {
                // The header and the section table hold every offset the reader follows.
                int at = random.Next(2) == 0 ? random.Next(64) : sectionTable + random.Next(file.Length - sectionTable);
                file[at] = (byte)random.Next(256);
            }

            try
            {
                var table = ElfSymbolTable.Read(file, s_glfwNames);
                if (table.TryGetFunction(s_glfwNames[0], out var function))
                {
                    // Copying the bytes makes the test touch the code at the place a damaged table
                    // gives. Any exception other than InvalidDataException escapes the catch and
                    // fails the test.
                    _ = table.CodeOf(function, 32).ToArray();
                }
            }
            catch (InvalidDataException)
            {
                // Rejected: the caller falls back to raylib's own button state.
            }
        }
    }

    [Fact]
    public void PrivateFunctionLocator_LoadedRaylib_FindsFunctionsOnlyWhereTheCodeMatches()
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // the lookup is for Linux; elsewhere the hook is not installed
        }

        // Loading by name gives the address of an export inside this process, which the locator
        // needs as its starting point.
        var library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        var anchor = NativeLibrary.GetExport(library, "GetWindowHandle");

        // The failure text is passed as the assertion's message, so a failed lookup says why.
        Assert.True(PrivateFunctionLocator.TryLocate(anchor, "GetWindowHandle", s_glfwNames, out var found, out var failure), failure);
        Assert.Equal(2, found.Distinct().Count());
        Assert.DoesNotContain(nint.Zero, found);

        // A wrong anchor, or a name the library does not have, finds nothing rather than a wrong address.
        Assert.False(PrivateFunctionLocator.TryLocate(anchor + 4096, "GetWindowHandle", s_glfwNames, out found, out failure));
        Assert.Empty(found);
        Assert.False(PrivateFunctionLocator.TryLocate(anchor, "GetWindowHandle", ["glfwNoSuchCallback"], out _, out failure));
        Assert.Contains("glfwNoSuchCallback", failure);
    }

    /// <summary>
    /// Writes into the array it is given and returns the same one, so it fits into a switch arm.
    /// </summary>
    private static byte[] Patch(byte[] file, int at, byte value)
    {
        file[at] = value;
        return file;
    }

    private static byte[] PatchUInt64(byte[] file, int at, ulong value)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(at), value);
        return file;
    }

    /// <summary>
    /// Imitates a stripped library: walks the 64-byte section headers and turns each symbol table
    /// (type 2) into an unused entry (type 0). The type is the four bytes at offset 4 of a header.
    /// The rest of the file stays valid, so only the missing table can cause the rejection.
    /// </summary>
    private static byte[] WithoutSymbolTable(byte[] file)
    {
        int table = (int)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(40));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(60));
        for (int i = 0; i < count; i++)
        {
            var type = file.AsSpan(table + (i * 64) + 4, 4);
            if (BinaryPrimitives.ReadUInt32LittleEndian(type) == 2)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(type, 0);
            }
        }

        return file;
    }
}
