namespace Siegeworks.Engine.Storage;

/// <summary>
/// A request for one packaged data file, read whole into memory off the main thread while the frame loop goes
/// on; the main thread polls <see cref="IsDone"/> and <see cref="DownloadProgress"/>. It stands where a phone
/// build requests files from inside its app package.
/// </summary>
public sealed class PackagedDataRequest : IDisposable
{
    private const int ChunkBytes = 64 * 1024;

    // A packaged table is kilobytes; a request for more is refused before it is read.
    private const long MaxBytes = 64L * 1024 * 1024;

    private readonly CancellationTokenSource _cancel = new();
    private Task? _task;
    private volatile bool _done;
    private float _progress;
    private byte[]? _data;
    private string? _error;

    public PackagedDataRequest(string path)
    {
        Path = path;
    }

    public string Path { get; }

    /// <summary>True once the body was read whole or the request failed.</summary>
    public bool IsDone => _done;

    /// <summary>The share of the file read so far, 0..1.</summary>
    public float DownloadProgress => Volatile.Read(ref _progress);

    /// <summary>Done and read whole.</summary>
    public bool Succeeded => _done && _error is null;

    /// <summary>Why the request failed, once done; null while running or after success.</summary>
    public string? Error => _done ? _error : null;

    /// <summary>The whole body, once succeeded.</summary>
    public byte[]? Data => Succeeded ? _data : null;

    /// <summary>Starts reading; a second call does nothing.</summary>
    public void Send()
    {
        ObjectDisposedException.ThrowIf(_cancel.IsCancellationRequested, this);
        _task ??= Task.Run(() => Read(_cancel.Token));
    }

    /// <summary>Stops a read that is still running; its result is dropped.</summary>
    public void Dispose()
    {
        // Cancelled, not disposed: the worker may still be reading with its token. A source without a
        // timer holds nothing that needs releasing.
        _cancel.Cancel();
    }

    private async Task Read(CancellationToken token)
    {
        // Whatever goes wrong on the worker is the request's error, for the main thread to read.
        try
        {
            if (UserFile.NotAFileProblem(Path, out _) is { } notAFile)
            {
                throw new IOException($"{Path}: {notAFile}");
            }

            await using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkBytes, useAsync: true);
            long length = stream.Length;
            if (length > MaxBytes)
            {
                throw new IOException($"{Path} is {length} bytes, more than the {MaxBytes} a packaged file of ours can be.");
            }

            var body = new byte[length];
            int read = 0;
            while (read < length)
            {
                int n = await stream.ReadAsync(body.AsMemory(read, (int)Math.Min(ChunkBytes, length - read)), token).ConfigureAwait(false);
                if (n == 0)
                {
                    throw new EndOfStreamException($"{Path} ended after {read} of {length} bytes.");
                }

                read += n;
                Volatile.Write(ref _progress, (float)read / length);
            }

            _data = body;
            Volatile.Write(ref _progress, 1f);
        }
        catch (Exception ex)
        {
            _error = ex.Message;
        }
        finally
        {
            _done = true;
        }
    }
}
