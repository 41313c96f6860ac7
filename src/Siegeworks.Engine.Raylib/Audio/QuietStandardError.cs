using System.Runtime.InteropServices;

namespace Siegeworks.Engine.Raylib.Audio;

/// <summary>
/// Sends the process's standard error to /dev/null for a moment: opening the audio device on a machine
/// without one makes the native audio libraries print dozens of lines there, which we sum up in one.
/// Unix only; elsewhere it does nothing.
/// </summary>
internal sealed partial class QuietStandardError : IDisposable
{
    private const int StandardError = 2;

    private readonly int _saved = -1;

    public QuietStandardError()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            Console.Error.Flush();
            int sink = Open("/dev/null", 1 /* O_WRONLY */);
            if (sink < 0)
            {
                return;
            }

            _saved = Dup(StandardError);
            if (_saved >= 0)
            {
                _ = Dup2(sink, StandardError);
            }

            _ = Close(sink);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public void Dispose()
    {
        if (_saved < 0)
        {
            return;
        }

        _ = Dup2(_saved, StandardError);
        _ = Close(_saved);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
