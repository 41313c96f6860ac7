using System.Globalization;
using System.Text;

namespace Siegeworks.Engine;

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
    /// in <paramref name="problem"/>) when no lock file can be made, as in a read-only folder, where no game
    /// can write a save either.
    /// </summary>
    public static bool TryAcquire(string folder, out DataFolderLock? held, out string problem)
    {
        held = null;
        problem = "";
        var path = Path.Combine(folder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
            held = new DataFolderLock(stream, path);
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"another Siegeworks is already running with the data folder '{folder}'.";
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot lock the data folder '{folder}': {ex.Message}";
            return true;
        }
    }

    public void Dispose() => _stream.Dispose();
}
