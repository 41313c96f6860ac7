using System.Globalization;
using System.Text;

namespace Siegeworks.Engine;

/// <summary>
/// Reads and sets aside the player's own files (save, preferences) without ever hanging or taking in a
/// giant: the kind and size are checked before the file is opened, and a pipe is never opened.
/// </summary>
public static class UserFile
{
    /// <summary>Reads the whole text, or says why it was not read. Never throws for I/O reasons.</summary>
    public static UserFileRead ReadText(string path, long maxBytes)
    {
        try
        {
            var kind = PosixFiles.Kind(path) ?? ManagedKind(path);
            switch (kind)
            {
                case FileKind.Missing:
                    return new UserFileRead(UserFileStatus.Missing);
                case FileKind.Directory:
                    return new UserFileRead(UserFileStatus.NotAFile, Problem: "it is a folder, not a file");
                case FileKind.Special:
                    return new UserFileRead(UserFileStatus.NotAFile, Problem: "it is a pipe or device, not a file");
            }

            long length = new FileInfo(path).Length;
            if (length > maxBytes)
            {
                return new UserFileRead(UserFileStatus.TooLarge, Problem: $"it is {length} bytes, more than the {maxBytes} a file of ours can be");
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
            var bytes = new byte[maxBytes + 1];
            int total = 0;
            int read;
            while (total < bytes.Length && (read = stream.Read(bytes, total, bytes.Length - total)) > 0)
            {
                total += read;
            }

            if (total > maxBytes)
            {
                return new UserFileRead(UserFileStatus.TooLarge, Problem: $"it holds more than the {maxBytes} bytes a file of ours can be");
            }

            // A byte-order mark from an editor is not part of the text.
            return new UserFileRead(UserFileStatus.Read, new UTF8Encoding(false).GetString(bytes, 0, total).TrimStart('\uFEFF'));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new UserFileRead(UserFileStatus.Unreadable, Problem: ex.Message);
        }
    }

    /// <summary>
    /// Moves a damaged file (or whatever stands in its place) to <c>NAME.damaged</c>, or <c>NAME.damaged.2</c>,
    /// <c>.3</c>… when earlier ones are there, so no earlier copy is ever overwritten. A link to a regular file
    /// has its target moved, so the link keeps pointing where the player put it. Returns the new path.
    /// </summary>
    public static string SetAside(string path)
    {
        var source = LinkTarget(path) is { } target && (PosixFiles.Kind(target) ?? ManagedKind(target)) == FileKind.Regular
            ? target
            : Path.GetFullPath(path);
        return PlaceAside(source, aside =>
        {
            if (Directory.Exists(source) && LinkTarget(source) is null)
            {
                Directory.Move(source, aside);
            }
            else
            {
                File.Move(source, aside, overwrite: false);
            }
        });
    }

    /// <summary>
    /// Keeps a copy of <paramref name="text"/>, the file as it was read, under the next free
    /// <c>NAME.damaged</c> name while the file itself stays in use. Returns the copy's path.
    /// </summary>
    public static string KeepCopyAside(string path, string text)
    {
        var source = LinkTarget(path) ?? Path.GetFullPath(path);
        return PlaceAside(source, aside =>
        {
            using var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(new UTF8Encoding(false).GetBytes(text));
            stream.Flush(flushToDisk: true);
        });
    }

    /// <summary>The final target of a symbolic link, or null when <paramref name="path"/> is no link.</summary>
    public static string? LinkTarget(string path)
    {
        var full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (info.LinkTarget is null)
        {
            return null;
        }

        var target = info.ResolveLinkTarget(returnFinalTarget: true);
        return target is null ? null : Path.GetFullPath(target.FullName);
    }

    // Puts something at the first free NAME.damaged name, so no earlier copy is ever overwritten.
    private static string PlaceAside(string source, Action<string> place)
    {
        for (int n = 1; ; n++)
        {
            var aside = AsideName(source, n);
            if (Exists(aside))
            {
                continue;
            }

            try
            {
                place(aside);
                PosixFiles.SyncDirectory(Path.GetDirectoryName(source)!);
                return aside;
            }
            catch (IOException) when (Exists(aside))
            {
                // Another copy took that name between the check and the move or create: try the next one.
            }
        }
    }

    private static string AsideName(string source, int n) =>
        n == 1 ? source + ".damaged" : string.Create(CultureInfo.InvariantCulture, $"{source}.damaged.{n}");

    // Anything at the path, a dangling link too.
    private static bool Exists(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static FileKind ManagedKind(string path) =>
        Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
}
