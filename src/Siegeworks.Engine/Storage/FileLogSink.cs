using System.Globalization;
using System.Text;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Storage;

/// <summary>
/// Writes log lines to a file (the log in the persistent data folder). The log of the run before is kept
/// beside it as <c>NAME.1</c>, so a player can still send the log of the run that went wrong. A line that
/// cannot be written (a full disk) never stops the game: the first failure is told on the console, the lost
/// lines are counted, and every later line tries again.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string PreviousSuffix = ".1";

    private static readonly Encoding s_utf8 = new UTF8Encoding(false);

    private readonly FileStream? _stream;
    private readonly object _lock = new();
    private int _lostLines;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            KeepPrevious(path);
            if (UserFile.NotAFileProblem(path, out _) is { } notAFile)
            {
                throw new IOException(notAFile);
            }

            // Unbuffered: a line either reaches the file in one write or is counted as lost.
            _stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
            FilePath = path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Without a writable folder the game still runs; the console keeps the log.
            Console.Error.WriteLine($"[Log] Cannot open log file {path}: {ex.Message}");
        }
    }

    public string? FilePath { get; }

    private static void KeepPrevious(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, path + PreviousSuffix, overwrite: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Log] Could not keep the previous log {path}: {ex.Message}");
        }
    }

    public void Write(LogEntry entry)
    {
        lock (_lock)
        {
            if (_stream is null)
            {
                return;
            }

            try
            {
                if (_lostLines > 0)
                {
                    _stream.Write(s_utf8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{"Warning",-7} [Log] {_lostLines} lines before this one could not be written.\n")));
                    _lostLines = 0;
                }

                _stream.Write(s_utf8.GetBytes($"{entry.Level,-7} {entry.Message}\n"));
            }
            catch (IOException ex)
            {
                if (_lostLines++ == 0)
                {
                    Console.Error.WriteLine($"[Log] Cannot write the log {FilePath} ({ex.Message}); lines are lost until it can be written again.");
                }
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _stream?.Dispose();
        }
    }
}
