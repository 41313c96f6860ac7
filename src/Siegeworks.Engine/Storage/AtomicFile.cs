using System.Text;

namespace Siegeworks.Engine.Storage;

/// <summary>
/// Writes a file so that a crash or power cut mid-way leaves either the old or the new content, never a torn
/// one: the text goes to a temporary file in the same folder, which is flushed to the disk and then replaces
/// the target, and the folder is synced so that the rename itself is on the disk. A symbolic link is written
/// through: its target is replaced and the link stays a link.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string contents) =>
        WriteAllBytes(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(contents));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> contents)
    {
        var full = UserFile.LinkTarget(path) ?? Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
            PosixFiles.SyncDirectory(folder);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }
}
