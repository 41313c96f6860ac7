using System.Runtime.InteropServices;

namespace Siegeworks.Engine.Storage;

/// <summary>
/// The few POSIX calls .NET does not offer: the type of a path (a pipe must never be opened, since opening
/// one blocks until a writer comes) and syncing a folder, so that a rename survives a power cut.
/// Linux on x64 and arm64 only; elsewhere the callers fall back to what .NET can tell.
/// </summary>
internal static partial class PosixFiles
{
    private const int ModeTypeMask = 0xF000; // S_IFMT
    private const int ModeDirectory = 0x4000; // S_IFDIR
    private const int ModeRegular = 0x8000; // S_IFREG

    // struct stat is 144 bytes on x64 and 128 on arm64; st_mode sits at 24 and 16.
    private const int StatBufferBytes = 256;

    private static bool s_statMissing;

    /// <summary>The kind of <paramref name="path"/>, links followed; null when this platform cannot tell.</summary>
    public static FileKind? Kind(string path)
    {
        int modeOffset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 => 16,
            _ => -1,
        };
        if (!OperatingSystem.IsLinux() || modeOffset < 0 || s_statMissing)
        {
            return null;
        }

        var buffer = new byte[StatBufferBytes];
        int result;
        try
        {
            result = Stat(path, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            // glibc before 2.33 has no plain stat symbol.
            s_statMissing = true;
            return null;
        }

        if (result != 0)
        {
            return Marshal.GetLastPInvokeError() == 2 /* ENOENT */ ? FileKind.Missing : null;
        }

        int mode = BitConverter.ToInt32(buffer, modeOffset) & ModeTypeMask;
        return mode switch
        {
            ModeRegular => FileKind.Regular,
            ModeDirectory => FileKind.Directory,
            _ => FileKind.Special,
        };
    }

    /// <summary>Flushes a folder's entries (a rename just made in it) to the disk; a no-op off Linux.</summary>
    public static void SyncDirectory(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        int fd = Open(folder, 0 /* O_RDONLY */);
        if (fd < 0)
        {
            return;
        }

        try
        {
            // Some file systems refuse fsync on a folder; the rename is then as safe as they make it.
            _ = FSync(fd);
        }
        finally
        {
            _ = Close(fd);
        }
    }

    /// <summary>The running account's home folder as the system's user database has it; null when it cannot tell.</summary>
    public static string? AccountHome()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return null;
        }

        try
        {
            // struct passwd: pw_name, pw_passwd, pw_uid + pw_gid (Linux) or more (macOS), pw_gecos, pw_dir.
            nint entry = GetPasswordEntry(GetUserId());
            if (entry == 0)
            {
                return null;
            }

            int dirOffset = OperatingSystem.IsMacOS() ? 48 : 32;
            return Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry, dirOffset));
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "getuid")]
    private static partial uint GetUserId();

    [LibraryImport("libc", EntryPoint = "getpwuid")]
    private static partial nint GetPasswordEntry(uint uid);

    [LibraryImport("libc", EntryPoint = "stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, [Out] byte[] buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
