using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Siegeworks.Engine.Core;

namespace Siegeworks.Game.Editor;

/// <summary>
/// Plays a verdict's shots in the background: one worker process of this executable per profile and pull (one host
/// runs per process), as many at once as there are cores to spare, each started and read on a worker thread. Shots
/// arrive in <see cref="Shots"/> as they end; <see cref="Cancel"/> stops every worker.
/// </summary>
public sealed class VerdictRunner : IDisposable
{
    /// <summary>The flags of the worker mode the app runs (see <see cref="VerdictWorker"/>).</summary>
    public const string WorkerFlag = "--verdict-worker";
    public const string ProfileFlag = "--verdict-profile";
    public const string PullFlag = "--verdict-pull";
    public const string YawFlag = "--verdict-yaw";
    public const string FilmFlag = "--verdict-film";

    /// <summary>Far longer than any verdict takes: past it the workers are taken to be stuck.</summary>
    public static readonly TimeSpan MaxWait = TimeSpan.FromMinutes(20);

    private readonly CancellationTokenSource _cancel = new();
    private readonly string _buildingFile;
    private readonly Task _all;
    private int _failures;

    private VerdictRunner(string buildingJson, int workers)
    {
        _buildingFile = Path.Combine(Path.GetTempPath(), $"siegeworks-verdict-{Guid.NewGuid():N}.json");
        File.WriteAllText(_buildingFile, buildingJson);
        var gate = new SemaphoreSlim(Math.Max(1, workers));
        var jobs = Verdict.Profiles.SelectMany(p => Verdict.Pulls.Select(pull => (Profile: p.Name, Pull: pull)))
            .OrderByDescending(j => Array.FindIndex(Verdict.Profiles, p => p.Name == j.Profile)) // the long blasts first
            .ToList();
        _all = Task.WhenAll(jobs.Select(job => Task.Run(async () =>
        {
            await gate.WaitAsync(_cancel.Token).ConfigureAwait(false);
            try
            {
                await RunWorker(job.Profile, job.Pull).ConfigureAwait(false);
            }
            finally
            {
                gate.Release();
            }
        })));
    }

    /// <summary>Shots as they end, for the main thread to take.</summary>
    public ConcurrentQueue<VerdictShot> Shots { get; } = new();

    public bool IsDone => _all.IsCompleted;

    public bool IsCancelled => _cancel.IsCancellationRequested;

    /// <summary>Workers that ended without their shots (their shots count as missing).</summary>
    public int Failures => _failures;

    /// <summary>Starts the workers on the building file's text; <paramref name="workers"/> defaults to the cores less one.</summary>
    public static VerdictRunner Start(string buildingJson, int? workers = null) =>
        new(buildingJson, workers ?? Math.Max(1, Environment.ProcessorCount - 1));

    public void Cancel() => _cancel.Cancel();

    /// <summary>Waits for every worker (the headless verdict).</summary>
    public void Wait()
    {
        try
        {
            // A worker stuck for this long is stopped with the rest.
            if (!_all.Wait(MaxWait))
            {
                Cancel();
            }
        }
        catch (AggregateException ex) when (ex.InnerExceptions.All(e => e is OperationCanceledException))
        {
        }
    }

    public void Dispose()
    {
        Cancel();
        Wait();
        _cancel.Dispose();
        try
        {
            File.Delete(_buildingFile);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>How to start this executable again: itself, or the dotnet host with its assembly.</summary>
    public static ProcessStartInfo SelfStartInfo()
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("The path of the running executable is unknown.");
        var start = new ProcessStartInfo(process) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            && Assembly.GetEntryAssembly()?.GetName().Name is { } name)
        {
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, name + ".dll"));
        }

        return start;
    }

    /// <summary>
    /// Films a shot of the verdict on a worker (its job played again up to that shot) and reads the film; null, logged,
    /// when the worker fails or is cancelled.
    /// </summary>
    public static async Task<ShotFilm?> FilmAsync(string buildingJson, VerdictShot shot, CancellationToken cancel)
    {
        var building = Path.Combine(Path.GetTempPath(), $"siegeworks-film-{Guid.NewGuid():N}.json");
        var film = Path.ChangeExtension(building, ".film");
        try
        {
            await File.WriteAllTextAsync(building, buildingJson, cancel).ConfigureAwait(false);
            var start = SelfStartInfo();
            var c = CultureInfo.InvariantCulture;
            foreach (var argument in new[] { WorkerFlag, building, ProfileFlag, shot.Profile, PullFlag, shot.Pull.ToString("R", c), YawFlag, shot.Yaw.ToString("R", c), FilmFlag, film })
            {
                start.ArgumentList.Add(argument);
            }

            start.Environment["SIEGEWORKS_NO_AUDIO"] = "1";
            using var process = Process.Start(start) ?? throw new InvalidOperationException("The film worker could not be started.");
            var output = process.StandardOutput.ReadToEndAsync(cancel);
            var errors = process.StandardError.ReadToEndAsync(cancel);
            try
            {
                await process.WaitForExitAsync(cancel).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                return null;
            }

            await output.ConfigureAwait(false);
            if (process.ExitCode != 0)
            {
                Log.Warning($"[Verdict] The film worker failed ({process.ExitCode}): {await errors.ConfigureAwait(false)}");
                return null;
            }

            return ShotFilm.Read(film);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Log.Warning($"[Verdict] The best shot could not be filmed: {ex.Message}");
            return null;
        }
        finally
        {
            TryDelete(building);
            TryDelete(film);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
    }

    private async Task RunWorker(string profile, float pull)
    {
        var start = SelfStartInfo();
        start.ArgumentList.Add(WorkerFlag);
        start.ArgumentList.Add(_buildingFile);
        start.ArgumentList.Add(ProfileFlag);
        start.ArgumentList.Add(profile);
        start.ArgumentList.Add(PullFlag);
        start.ArgumentList.Add(pull.ToString("R", CultureInfo.InvariantCulture));
        start.Environment["SIEGEWORKS_NO_AUDIO"] = "1";
        using var process = Process.Start(start) ?? throw new InvalidOperationException("A verdict worker could not be started.");
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            while (await process.StandardOutput.ReadLineAsync(_cancel.Token).ConfigureAwait(false) is { } line)
            {
                if (VerdictShot.Parse(line) is { } shot)
                {
                    Shots.Enqueue(shot);
                }
            }

            await process.WaitForExitAsync(_cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw;
        }

        if (process.ExitCode != 0)
        {
            Interlocked.Increment(ref _failures);
            Log.Warning($"[Verdict] A worker for {profile} at pull {pull} failed ({process.ExitCode}): {await errors.ConfigureAwait(false)}");
        }
    }
}
