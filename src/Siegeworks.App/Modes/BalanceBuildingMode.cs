/*
 * Judges a building file from the command line, and also serves as the worker that plays its
 * shots. With the hidden worker option, Run either films a single shot (RunFilm) or plays one
 * profile at one pull and prints a line per shot (RunWorker). Otherwise it reads and checks the
 * file, lets VerdictRunner collect the shots and turns them into a Verdict. Results go to standard
 * output, progress and problems to standard error. The worker test has to come first in Run,
 * because a worker call may carry no --balance-building value.
 */
using System.CommandLine;
using System.Globalization;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Storage;
using Siegeworks.Game.Editor;
using Siegeworks.Game.Stages;

namespace Siegeworks.App.Modes;

/// <summary>
/// <c>--balance-building FILE</c>: the editor's verdict on a building file, headless: it plays the building as a
/// custom stage over the balance sweep's coarse grid at three upgrade profiles, on worker processes, and prints
/// where it can be cleared, the best and median destruction, the share of aims that clear and its difficulty.
/// Exit code 1 when no aim clears it, 2 for a file that is not a building.
/// </summary>
internal sealed class BalanceBuildingMode : IAppMode
{
    private readonly Option<string?> _file = new("--balance-building")
    {
        Description = "Print the editor's verdict on a building file (can it be cleared, at which upgrades, how hard); exit code 1 if it cannot be cleared.",
        HelpName = "FILE",
    };

    /// <summary>
    /// The hidden options take their names from VerdictRunner's constants, so a renamed flag
    /// changes in one place. Pull and yaw stay strings here; the worker methods parse them and
    /// report a missing or unreadable one themselves.
    /// </summary>
    private readonly Option<string?> _worker = new(VerdictRunner.WorkerFlag) { Hidden = true };
    private readonly Option<string?> _profile = new(VerdictRunner.ProfileFlag) { Hidden = true };
    private readonly Option<string?> _pull = new(VerdictRunner.PullFlag) { Hidden = true };
    private readonly Option<string?> _yaw = new(VerdictRunner.YawFlag) { Hidden = true };
    private readonly Option<string?> _film = new(VerdictRunner.FilmFlag) { Hidden = true };

    public void AddOptions(RootCommand root)
    {
        root.Options.Add(_file);
        root.Options.Add(_worker);
        root.Options.Add(_profile);
        root.Options.Add(_pull);
        root.Options.Add(_yaw);
        root.Options.Add(_film);
    }

    public string Flag => _file.Name;

    /// <summary>
    /// Either option is enough, so a worker call that names only its own file still reaches Run.
    /// </summary>
    public bool IsRequested(ParseResult result) => result.GetValue(_file) is not null || result.GetValue(_worker) is not null;

    public bool KeepsToItsOwnFolders => true;

    public int Run(AppSettings settings, ParseResult result)
    {
        if (result.GetValue(_worker) is { } workerFile)
        {
            return result.GetValue(_film) is { } film
                ? RunFilm(workerFile, result.GetValue(_profile), result.GetValue(_pull), result.GetValue(_yaw), film)
                : RunWorker(workerFile, result.GetValue(_profile), result.GetValue(_pull));
        }

        var file = result.GetValue(_file)!;
        // The size limit and the building check both come before the runner starts, so a bad file
        // ends with exit code 2 before a single shot is played.
        var read = UserFile.ReadText(file, DesignFile.MaxBytes);
        if (read.Status != UserFileStatus.Read)
        {
            Console.Error.WriteLine($"siegeworks: --balance-building '{file}': {(read.Status == UserFileStatus.Missing ? "there is no such file" : read.Problem)}.");
            return ExitCodes.BadArguments;
        }

        if (!IsBuilding(read.Text, out var problem))
        {
            Console.Error.WriteLine($"siegeworks: --balance-building '{file}' is not a building file: {problem}");
            return ExitCodes.BadArguments;
        }

        Console.Error.WriteLine($"Playing {Verdict.ShotCount} shots of {file} on {Math.Max(1, Environment.ProcessorCount - 1)} workers...");
        var shots = new List<VerdictShot>();
        using (var runner = VerdictRunner.Start(read.Text))
        {
            runner.Wait();
            // The queue is emptied after Wait has returned and before the runner is disposed.
            // Failed workers only add a warning; the verdict is then built from the shots that did
            // arrive.
            while (runner.Shots.TryDequeue(out var shot))
            {
                shots.Add(shot);
            }

            if (runner.Failures > 0)
            {
                Console.Error.WriteLine($"{runner.Failures} workers failed; their shots are left out.");
            }
        }

        var verdict = Verdict.From(shots);
        Console.WriteLine(verdict.Report());
        return verdict.CanBeCleared ? ExitCodes.Ok : ExitCodes.Failure;
    }

    /// <summary>
    /// Only InvalidDataException counts as "not a building" and hands its message to problem;
    /// another exception leaves the method. The parsed building is dropped, since the caller passes
    /// the text itself to the runner. The host lives just for this read, with its data folder under
    /// the temp path.
    /// </summary>
    private static bool IsBuilding(string json, out string problem)
    {
        problem = "";
        using var host = new HeadlessHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "siegeworks-verdict", "check") });
        try
        {
            BuildingTemplateFile.Read(json, "building");
            return true;
        }
        catch (InvalidDataException ex)
        {
            problem = ex.Message;
            return false;
        }
    }

    private static int RunFilm(string file, string? profile, string? pullText, string? yawText, string film)
    {
        var c = CultureInfo.InvariantCulture;
        // TryParse returns false for null, so an absent pull or yaw ends here too. The invariant
        // culture reads 0.75 the same way under a locale with a decimal comma.
        if (profile is null || !float.TryParse(pullText, NumberStyles.Float, c, out float pull) || !float.TryParse(yawText, NumberStyles.Float, c, out float yaw))
        {
            Console.Error.WriteLine($"{VerdictRunner.FilmFlag} needs {VerdictRunner.ProfileFlag}, {VerdictRunner.PullFlag} and {VerdictRunner.YawFlag}.");
            return ExitCodes.BadArguments;
        }

        // A null shot is a failure of its own: nothing is written to the film path, and the caller
        // sees exit code 1.
        if (VerdictWorker.Film(UserFile.ReadTextOrThrow(file, DesignFile.MaxBytes), profile, pull, yaw) is not { } shot)
        {
            Console.Error.WriteLine("The shot was never played.");
            return ExitCodes.Failure;
        }

        shot.Write(film);
        return ExitCodes.Ok;
    }

    private static int RunWorker(string file, string? profile, string? pullText)
    {
        if (profile is null || !float.TryParse(pullText, NumberStyles.Float, CultureInfo.InvariantCulture, out float pull))
        {
            Console.Error.WriteLine($"{VerdictRunner.WorkerFlag} needs {VerdictRunner.ProfileFlag} and {VerdictRunner.PullFlag}.");
            return ExitCodes.BadArguments;
        }

        var json = UserFile.ReadTextOrThrow(file, DesignFile.MaxBytes);
        // The pull goes in as a list of one, so this process plays a single pull of the profile.
        // Each shot becomes one line of standard output.
        foreach (var shot in VerdictWorker.Play(json, profile, [pull]))
        {
            Console.WriteLine(shot.ToLine());
        }

        return ExitCodes.Ok;
    }
}
