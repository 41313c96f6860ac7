using System.Globalization;
using System.Text;

namespace Siegeworks.Engine.Storage;

/// <summary>
/// The one checked open for every file the game reads or writes beside its code: the save, the preferences,
/// the notification schedule, the analytics log, replays, the language pack, tables, the lock. The kind and
/// the size are checked before a file is opened: a pipe or device is never opened (opening one waits for a
/// writer, reading one may never end), and nothing larger than the caller's budget is read.
/// </summary>
public static class UserFile
{
    /// <summary>What <paramref name="path"/> names once links are followed.</summary>
    public static FileKind KindOf(string path) => PosixFiles.Kind(path) ?? ManagedKind(path);

    /// <summary>Reads the whole text, or says why it was not read. Never throws for I/O reasons.</summary>
    public static UserFileRead ReadText(string path, long maxBytes)
    {
        var read = ReadBytes(path, maxBytes);
        if (read.Status != UserFileStatus.Read)
        {
            return new UserFileRead(read.Status, Problem: read.Problem);
        }

        // A byte-order mark from an editor is not part of the text.
        return new UserFileRead(UserFileStatus.Read, new UTF8Encoding(false).GetString(read.Bytes).TrimStart('\uFEFF'));
    }

    /// <summary>Reads the whole file, or says why it was not read. Never throws for I/O reasons.</summary>
    public static UserFileBytes ReadBytes(string path, long maxBytes)
    {
        try
        {
            var problem = NotAFileProblem(path, out var kind);
            if (kind == FileKind.Missing)
            {
                return new UserFileBytes(UserFileStatus.Missing, []);
            }

            if (problem is not null)
            {
                return new UserFileBytes(UserFileStatus.NotAFile, [], problem);
            }

            long length = new FileInfo(path).Length;
            if (length > maxBytes)
            {
                return new UserFileBytes(UserFileStatus.TooLarge, [], $"it is {length} bytes, more than the {maxBytes} a file of ours can be");
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);

            // The length may grow after the check: never read past the budget.
            var bytes = new byte[Math.Min(maxBytes + 1, Math.Max(length, 0) + 4096)];
            int total = 0;
            int read;
            while ((read = stream.Read(bytes, total, bytes.Length - total)) > 0)
            {
                total += read;
                if (total > maxBytes)
                {
                    return new UserFileBytes(UserFileStatus.TooLarge, [], $"it holds more than the {maxBytes} bytes a file of ours can be");
                }

                if (total == bytes.Length)
                {
                    Array.Resize(ref bytes, (int)Math.Min(maxBytes + 1, (long)bytes.Length * 2));
                }
            }

            Array.Resize(ref bytes, total);
            return new UserFileBytes(UserFileStatus.Read, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new UserFileBytes(UserFileStatus.Unreadable, [], ex.Message);
        }
    }

    /// <summary>
    /// The text of a file the game cannot do without (a table key, a replay the player named): the same
    /// checks as <see cref="ReadText"/>, with the reason thrown as an <see cref="IOException"/>
    /// (<see cref="FileNotFoundException"/> when there is no file).
    /// </summary>
    public static string ReadTextOrThrow(string path, long maxBytes)
    {
        var read = ReadText(path, maxBytes);
        return read.Status == UserFileStatus.Read ? read.Text : throw Failure(path, read.Status, read.Problem);
    }

    /// <summary>The bytes of a file the game cannot do without; see <see cref="ReadTextOrThrow"/>.</summary>
    public static byte[] ReadBytesOrThrow(string path, long maxBytes)
    {
        var read = ReadBytes(path, maxBytes);
        return read.Status == UserFileStatus.Read ? read.Bytes : throw Failure(path, read.Status, read.Problem);
    }

    /// <summary>
    /// Opens a file to append to (created when missing), or null with the reason: a pipe, device or folder
    /// in its place is never opened. The caller disposes the stream.
    /// </summary>
    public static FileStream? OpenAppend(string path, out string problem)
    {
        try
        {
            if (NotAFileProblem(path, out _) is { } notAFile)
            {
                problem = notAFile;
                return null;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            problem = "";
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>Why <paramref name="path"/> must not be opened as a file, or null when it may (a regular file, or nothing yet).</summary>
    public static string? NotAFileProblem(string path, out FileKind kind)
    {
        kind = KindOf(path);
        return kind switch
        {
            FileKind.Directory => "it is a folder, not a file",
            FileKind.Special => "it is a pipe or device, not a file",
            _ => null,
        };
    }

    private static IOException Failure(string path, UserFileStatus status, string problem) => status == UserFileStatus.Missing
        ? new FileNotFoundException($"there is no file {path}", path)
        : new IOException($"{path} was not read: {problem}");

    /// <summary>
    /// Moves a damaged file (or whatever stands in its place) to <c>NAME.damaged</c>, or <c>NAME.damaged.2</c>,
    /// <c>.3</c>… when earlier ones are there, so no earlier copy is ever overwritten. A link to a regular file
    /// has its target moved, so the link keeps pointing where the player put it. Returns the new path.
    /// </summary>
    public static string SetAside(string path)
    {
        var source = LinkTarget(path) is { } target && KindOf(target) == FileKind.Regular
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
