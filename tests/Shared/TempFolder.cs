using System.Diagnostics;
using System.Globalization;

namespace Siegeworks.Tests.Shared;

/// <summary>
/// A fresh folder of the test's own, deleted on Dispose. Folders handed out by <see cref="ForRun"/> (a host's data
/// folder in a test that holds no fixture) go when the host collection ends (the host collection's fixture), or at
/// the latest when the process ends; run folders of a process that died are swept when the next run starts.
/// </summary>
internal sealed class TempFolder : IDisposable
{
    private const string RunPrefix = "run-";

    private static readonly string s_base = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "siegeworks-tests");
    private static readonly Lazy<string> s_run = new(StartRun);
    private static readonly List<TempFolder> s_forRun = new();

    public TempFolder()
    {
        Path = System.IO.Path.Combine(s_run.Value, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>A folder that lives as long as the test process, for hosts whose tests hold no fixture.</summary>
    public static string ForRun()
    {
        var folder = new TempFolder();
        lock (s_forRun)
        {
            s_forRun.Add(folder);
        }

        return folder.Path;
    }

    /// <summary>Deletes the folders of <see cref="ForRun"/>, and the run folder once nothing else is in it.</summary>
    public static void EndRun()
    {
        lock (s_forRun)
        {
            foreach (var folder in s_forRun)
            {
                TryDelete(folder.Path);
            }

            s_forRun.Clear();
        }

        if (s_run.IsValueCreated)
        {
            TryDeleteEmpty(s_run.Value);
            TryDeleteEmpty(s_base);
        }
    }

    public void Dispose()
    {
        TryDelete(Path);
        TryDeleteEmpty(s_run.Value);
        TryDeleteEmpty(s_base);
    }

    private static string StartRun()
    {
        SweepDeadRuns();
        var run = System.IO.Path.Combine(s_base, string.Create(CultureInfo.InvariantCulture, $"{RunPrefix}{Environment.ProcessId}-{Guid.NewGuid():N}"));
        Directory.CreateDirectory(run);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => EndRun();
        return run;
    }

    /// <summary>Removes a folder only if it is empty (another test or test process may still use it).</summary>
    private static void TryDeleteEmpty(string path)
    {
        try
        {
            Directory.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void SweepDeadRuns()
    {
        if (!Directory.Exists(s_base))
        {
            return;
        }

        foreach (var run in Directory.EnumerateDirectories(s_base, RunPrefix + "*"))
        {
            var name = System.IO.Path.GetFileName(run).AsSpan(RunPrefix.Length);
            int dash = name.IndexOf('-');
            if (dash > 0 && int.TryParse(name[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && !IsRunning(pid))
            {
                TryDelete(run);
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
