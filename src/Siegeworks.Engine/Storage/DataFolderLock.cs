using System.Globalization;
using System.Text;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Storage;

/// <summary>
/// Keeps one running game per data folder: a lock file held open without sharing (an OS lock, flock on
/// Linux), so that two games never write the same save. The OS drops the lock when the process ends, so a
/// crash leaves no stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "siegeworks.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the folder's lock. False only when another game holds it. True with a null lock (and the reason
    /// in <paramref name="problem"/>) when no lock can be held, and true with a read-only hold and a reason
    /// when the lock file is there but the folder cannot be written: in both cases no save can be written
    /// either, and the game plays on unsaved. A pipe, device or folder in the lock file's place is no
    /// game: it is set aside, and a real lock file made.
    /// </summary>
    public static bool TryAcquire(string folder, out DataFolderLock? held, out string problem)
    {
        held = null;
        problem = "";
        var path = Path.Combine(folder, FileName);
        if (UserFile.NotAFileProblem(path, out _) is { } notAFile)
        {
            try
            {
                var aside = UserFile.SetAside(path);
                Log.Warning($"[Lock] {path} was no lock file ({notAFile}); moved to {aside}.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = $"cannot lock the data folder '{folder}': {path} {notAFile}, and it cannot be moved aside ({ex.Message})";
                return true;
            }
        }

        try
        {
            // Unbuffered, so a write that fails (a full disk) fails here and not at the close.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            held = new DataFolderLock(stream, path);
            WriteProcessId(stream);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return HoldReadOnly(folder, path, ex.Message, out held, out problem);
        }
    }

    // The lock file could not be opened for writing: either another game holds it, or the folder (or the
    // file) cannot be written. A lock taken on a read-only handle tells the two apart and still keeps a
    // second game on the same folder out.
    private static bool HoldReadOnly(string folder, string path, string writeProblem, out DataFolderLock? held, out string problem)
    {
        held = null;
        if (UserFile.KindOf(path) != FileKind.Regular)
        {
            problem = $"cannot lock the data folder '{folder}': {writeProblem}";
            return true;
        }

        try
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            held = new DataFolderLock(stream, path);
            problem = $"the data folder '{folder}' cannot be written ({writeProblem})";
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"another Siegeworks is already running with the data folder '{folder}'.";
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot lock the data folder '{folder}': {writeProblem}";
            return true;
        }
    }

    // The process id is for a person looking at the folder; a full disk must not cost the lock.
    private static void WriteProcessId(FileStream stream)
    {
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Whether the lock is held on a handle that cannot write: the folder is read-only.</summary>
    public bool ReadOnly => !_stream.CanWrite;

    public void Dispose() => _stream.Dispose();
}
