using System.Diagnostics;
using System.Globalization;

namespace Siegeworks.Tests.Shared;

/// <summary>
/// A small disk of the test's own (a tmpfs mounted in a temporary folder) that can be filled up or made
/// read-only, as a player's disk can be. Mounting needs root; <see cref="TryMount"/> gives null elsewhere.
/// </summary>
internal sealed class ScratchDisk : IDisposable
{
    private readonly TempFolder _folder;

    private ScratchDisk(TempFolder folder)
    {
        _folder = folder;
    }

    public string Path => _folder.Path;

    private string Filler => System.IO.Path.Combine(Path, ".filler");

    /// <summary>A fresh disk of <paramref name="kilobytes"/>, or null when this machine lets no test mount one.</summary>
    public static ScratchDisk? TryMount(int kilobytes)
    {
        var folder = new TempFolder();
        if (Run("mount", "-t", "tmpfs", "-o", string.Create(CultureInfo.InvariantCulture, $"size={kilobytes}k"), "tmpfs", folder.Path))
        {
            return new ScratchDisk(folder);
        }

        folder.Dispose();
        return null;
    }

    /// <summary>Takes every free byte, so the next write fails with "No space left on device".</summary>
    public void Fill()
    {
        using var filler = new FileStream(Filler, FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Free() => File.Delete(Filler);

    public void MakeReadOnly() => Assert.True(Run("mount", "-o", "remount,ro", Path), "the scratch disk could not be made read-only");

    public void Dispose()
    {
        Run("umount", "-l", Path);
        _folder.Dispose();
    }

    private static bool Run(string command, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
