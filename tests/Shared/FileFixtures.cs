using System.Diagnostics;

namespace Siegeworks.Tests.Shared;

/// <summary>Things that stand where a player's file should be.</summary>
internal static class FileFixtures
{
    /// <summary>A file that exists and opens but fails on read (EIO), for root as for anyone.</summary>
    public const string UnreadableFile = "/proc/self/mem";

    /// <summary>
    /// Puts a folder, a named pipe (no writer: opening it would block), a sparse 1 GiB file or a link to an
    /// endless device at the path.
    /// </summary>
    public static void MakeSpecial(string path, string kind)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "x");
                break;
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    Assert.True(mkfifo.WaitForExit(10_000), "mkfifo did not end");
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "giant":
                using (var file = File.Create(path))
                {
                    file.SetLength(1L << 30);
                }

                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
    }
}
