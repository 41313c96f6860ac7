using System.ComponentModel;
using System.Diagnostics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Platform;

/// <summary>
/// Starts the desktop's helper programs (browser opener, notification sender) with argument lists, never
/// through a shell, so no text of ours or of a page can become a command. The program is not waited for.
/// </summary>
internal static class DesktopCommand
{
    /// <summary>The full path of <paramref name="program"/> in a folder of PATH, or none.</summary>
    public static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                var candidate = Path.Combine(folder, program);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
            catch (ArgumentException)
            {
                // A PATH entry with characters a path cannot hold names no program.
            }
        }

        return null;
    }

    /// <summary>Starts <paramref name="program"/> with <paramref name="arguments"/>; false (and a log line) when it cannot start.</summary>
    public static bool TryStart(string program, IEnumerable<string> arguments, string purpose)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            var process = Process.Start(start);
            if (process is null)
            {
                Log.Warning($"[Desktop] Could not start {program} to {purpose}.");
                return false;
            }

            // Read and drop its output so a chatty helper never blocks on a full pipe.
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.EnableRaisingEvents = true;
            process.Exited += static (sender, _) => (sender as Process)?.Dispose();
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"[Desktop] Could not start {program} to {purpose}: {ex.Message}");
            return false;
        }
    }
}
