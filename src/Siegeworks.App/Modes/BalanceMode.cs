/*
 * Sweeps stages over a grid of aims and reports how well they can be destroyed, as both parent and
 * worker. In the parent, Run checks the options, Jobs lists stage and profile pairs, and
 * RunWorkers starts this executable once per pair. Each child enters Run again, turns off to
 * RunWorker and prints its shots through ToLine. The parent's Parse reads them back, Summarise
 * reduces them to rows, and Table, Map and Csv format the result. Stage numbers are zero-based
 * inside and between processes, one-based in what the user types or reads. Both sides must build
 * the same profiles, since only a profile's name is passed.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Siegeworks.Engine.Hosting;
using Siegeworks.Game.Balance;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Stages;

namespace Siegeworks.App.Modes;

/// <summary>
/// <c>--balance</c>: plays every stage headless over a grid of yaw and pull at level-1 upgrades, at the
/// levels a player can afford on reaching the stage (spread over monster and bomb, or all on the bomb), and at
/// two higher levels, and prints the best and median destruction ratio, gold and fallen share per stage (and
/// writes the table as CSV with <c>--csv</c>). Each stage and profile runs in its own worker process of this executable (one host
/// per process), the later stages and higher levels first, so that no one large stage decides the wall time.
/// </summary>
internal sealed class BalanceMode : IAppMode
{
    /// <summary>A clear, as the result popup judges it.</summary>
    public const float ClearRatio = 0.8f;

    /// <summary>A clearing shot should bring its building down: below this fallen share it left it mostly standing.</summary>
    public const float StandingShare = 0.5f;

    /// <summary>
    /// First field of each shot line; Parse uses it to tell shots from anything else a worker
    /// prints on standard output.
    /// </summary>
    private const string ShotPrefix = "SHOT";

    /// <summary>A full sweep takes minutes; a worker still running after this is stuck, and is stopped.</summary>
    private static readonly TimeSpan SweepTimeout = TimeSpan.FromHours(2);

    /// <summary>Time for stopped workers to be killed and their tasks to finish.</summary>
    private static readonly TimeSpan WorkerStopTime = TimeSpan.FromMinutes(1);

    private readonly Option<bool> _balance = new("--balance")
    {
        Description = "Play every stage headless over a grid of aims at several upgrade levels and print the destruction and gold table.",
    };

    private readonly Option<string?> _csv = new("--csv")
    {
        Description = "With --balance: also write the table as CSV to PATH.",
        HelpName = "PATH",
    };

    private readonly Option<bool> _coarse = new("--balance-coarse")
    {
        Description = "With --balance: a 3 x 5 grid of aims instead of 7 x 11 (a quick look).",
    };

    private readonly Option<string?> _stages = new("--balance-stages")
    {
        Description = "With --balance: only these stages, numbered from 1 (for example 2,5).",
        HelpName = "LIST",
    };

    private readonly Option<bool> _map = new("--balance-map")
    {
        Description = "With --balance: also print each stage's destruction ratio and fallen share for every aim of the grid.",
    };

    private readonly Option<int?> _workers = new("--balance-workers")
    {
        Description = "With --balance: worker processes at once (default: one fewer than the processors).",
        HelpName = "N",
    };

    /// <summary>
    /// Takes the zero-based stage index, unlike --balance-stages, which counts from 1: the worker
    /// for stage 2 is started with 1.
    /// </summary>
    private readonly Option<int?> _worker = new("--balance-worker")
    {
        Description = "Internal: play one stage and print its shots.",
        Hidden = true,
    };

    private readonly Option<string?> _profile = new("--balance-profile")
    {
        Description = "Internal: with --balance-worker, only this profile.",
        Hidden = true,
    };

    public void AddOptions(RootCommand root)
    {
        root.Options.Add(_balance);
        root.Options.Add(_csv);
        root.Options.Add(_coarse);
        root.Options.Add(_stages);
        root.Options.Add(_map);
        root.Options.Add(_workers);
        root.Options.Add(_worker);
        root.Options.Add(_profile);
        // Rejects options that would otherwise be silently ignored: --csv out.csv alone gives
        // "--csv goes with --balance, which is not given." A worker call passes as well, because
        // the parent hands --balance-coarse on to its children without --balance.
        root.Validators.Add(AppCommandLine.WhenValuesRead(command =>
        {
            if (command.GetValue(_balance) || command.GetValue(_worker) is not null)
            {
                return;
            }

            foreach (var option in new Option[] { _csv, _coarse, _stages, _map })
            {
                if (command.GetResult(option) is not null)
                {
                    command.AddError($"{option.Name} goes with --balance, which is not given.");
                }
            }
        }));
    }

    public string Flag => _balance.Name;

    public bool IsRequested(ParseResult result) => result.GetValue(_balance) || result.GetValue(_worker) is not null;

    public bool KeepsToItsOwnFolders => true;

    public int Run(AppSettings settings, ParseResult result)
    {
        bool coarse = result.GetValue(_coarse);
        // The pattern tests for presence and not for a non-zero number, so worker stage 0, the
        // first stage, is accepted. A child must leave here, or it would start a sweep of its own.
        if (result.GetValue(_worker) is int stage)
        {
            return RunWorker(stage, result.GetValue(_profile), coarse);
        }

        // The target is tested before the sweep, so that an unwritable path is reported at once
        // and not after minutes of play.
        if (result.GetValue(_csv) is { } csvTarget && !SelfCommand.CanWriteFile(csvTarget, out var csvProblem))
        {
            Console.Error.WriteLine($"siegeworks: --csv '{csvTarget}' {csvProblem}");
            return ExitCodes.BadArguments;
        }

        // The names come first because their count is the upper limit for the numbers in
        // --balance-stages.
        var names = StageNames();
        if (names.Length == 0)
        {
            Console.Error.WriteLine("siegeworks: no stages in content/Data/StageList.json.");
            return ExitCodes.Failure;
        }

        if (!TryParseStages(result.GetValue(_stages), names.Length, out var stages, out var error))
        {
            Console.Error.WriteLine($"siegeworks: --balance-stages: {error}");
            return ExitCodes.Failure;
        }

        // By default one processor is left free, with a floor of one worker: 8 processors give 7
        // workers, and a single processor still gives 1.
        int workers = result.GetValue(_workers) ?? Math.Max(1, Environment.ProcessorCount - 1);
        if (workers < 1)
        {
            Console.Error.WriteLine($"siegeworks: --balance-workers {workers}: give at least 1.");
            return ExitCodes.BadArguments;
        }

        var shots = RunWorkers(Jobs(stages), coarse, workers);
        var rows = Summarise(shots, stages, names);
        // The table goes to standard output while progress and worker errors go to standard error,
        // so redirecting the output captures the report alone.
        Console.Write(Table(rows));
        if (result.GetValue(_map))
        {
            Console.Write(Map(shots, stages, names));
        }

        if (result.GetValue(_csv) is { } csvPath)
        {
            // The text is written to a .tmp file beside the target and then moved over it, so a
            // write that breaks off leaves an earlier CSV untouched. Both paths are in one folder,
            // which keeps the move a rename.
            var full = Path.GetFullPath(csvPath);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full + ".tmp", Csv(rows));
            File.Move(full + ".tmp", full, overwrite: true);
            Console.WriteLine($"Wrote {csvPath}");
        }

        // A stage passes if at least one aim reaches ClearRatio with an affordable profile. A best
        // of 0.79 on "afford" and "bomb" leaves it stuck even if "level10" reaches 0.95. A stage
        // whose affordable profiles returned no shots has no such rows, so it is listed as well.
        var stuck = stages.Where(s => !rows.Any(r => r.Stage == s && IsAffordable(r.Profile) && r.Best >= ClearRatio)).ToList();
        Console.WriteLine(stuck.Count == 0
            ? "Every stage can be cleared with upgrades affordable by then."
            : $"Not clearable with the upgrades affordable by then: stage {string.Join(", ", stuck.Select(s => s + 1))}.");
        return stuck.Count == 0 ? ExitCodes.Ok : ExitCodes.Failure;
    }

    /// <summary>The profiles a stage is played with; "afford" and "bomb" spend what a player has earned by then.</summary>
    public static BalanceProfile[] Profiles(int stage, MonsterUpgradeData? monster, BombUpgradeData? bomb) =>
    [
        new BalanceProfile("level1", 1, 1, 1),
        BalanceProfile.Affordable(stage, monster, bomb),
        BalanceProfile.AffordableBomb(stage, bomb),
        new BalanceProfile("level5", 5, 5, 1),
        new BalanceProfile("level10", 10, 10, 1),
    ];

    /// <summary>
    /// Matches by name, so these two strings must stay equal to the names that
    /// BalanceProfile.Affordable and AffordableBomb give their profiles.
    /// </summary>
    private static bool IsAffordable(BalanceProfile profile) => profile.Name is "afford" or "bomb";

    /// <summary>
    /// Turns the user's one-based list into zero-based indices: "2,5" gives [1, 4], and blank or
    /// absent text gives each stage from 0 to count - 1. The first part that is not a number from 1
    /// to count stops the parse with an error; the caller must not use the list then.
    /// </summary>
    private static bool TryParseStages(string? text, int count, out List<int> stages, out string error)
    {
        stages = [];
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            stages = Enumerable.Range(0, count).ToList();
            return true;
        }

        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1 || n > count)
            {
                error = $"'{part}' is not a stage number from 1 to {count}.";
                return false;
            }

            // A repeated number is dropped, since a stage played twice would have its shots
            // counted twice in the summary.
            if (!stages.Contains(n - 1))
            {
                stages.Add(n - 1);
            }
        }

        return true;
    }

    /// <summary>
    /// One job per stage and profile, the later stages and the higher levels first: they have the larger
    /// buildings and blasts, and a long job started last would run on alone.
    /// </summary>
    private static List<(int Stage, string Profile)> Jobs(List<int> stages)
    {
        var monster = MonsterUpgradeData.Load();
        var bomb = BombUpgradeData.Load();
        // Order is the index within Profiles, where higher levels stand later. For stages [1, 4]
        // the list starts with stage 4 at level10, level5, bomb, afford and level1, then repeats
        // that for stage 1. Only the name is kept; the worker looks its profile up again by that
        // name.
        return stages
            .SelectMany(stage => Profiles(stage, monster, bomb).Select((p, i) => (Stage: stage, Profile: p.Name, Order: i)))
            .OrderByDescending(j => j.Stage)
            .ThenByDescending(j => j.Order)
            .Select(j => (j.Stage, j.Profile))
            .ToList();
    }

    /// <summary>
    /// Plays one stage in this process and prints a line per shot. A null profile name means each
    /// profile in turn; a name that matches none prints nothing and still returns Ok.
    /// </summary>
    private static int RunWorker(int stage, string? only, bool coarse)
    {
        var profiles = Profiles(stage, MonsterUpgradeData.Load(), BombUpgradeData.Load());
        foreach (var profile in profiles.Where(p => only is null || p.Name == only))
        {
            // The GUID gives each run a data folder of its own, so workers running side by side,
            // or a second sweep, do not share saved state.
            var dir = Path.Combine(Path.GetTempPath(), "siegeworks-balance", $"{stage}-{profile.Name}-{Guid.NewGuid():N}");
            var yaws = coarse ? BalanceSweep.CoarseYaws : BalanceSweep.Yaws;
            var pulls = coarse ? BalanceSweep.CoarsePulls : BalanceSweep.Pulls;
            foreach (var shot in BalanceSweep.Run(stage, profile, yaws, pulls, dir))
            {
                Console.WriteLine(ToLine(shot));
            }

            // Deleted only after the loop has taken the last shot, since the sweep uses the folder
            // while it runs.
            TryDelete(dir);
        }

        return ExitCodes.Ok;
    }

    /// <summary>
    /// ToArray copies the names out before the using declaration disposes the host on return, so
    /// the result does not depend on a live host.
    /// </summary>
    private static string[] StageNames()
    {
        using var host = new HeadlessHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "siegeworks-balance", "names") });
        return StageCatalog.Load().Select(s => s.name).ToArray();
    }

    /// <summary>
    /// Runs the jobs with at most the given number of child processes at once and gathers their
    /// shots. The shots arrive in the order the jobs finish, so callers have to filter and sort
    /// them and not rely on their position.
    /// </summary>
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The sweep reports its progress in wall-clock seconds.")]
    private static List<BalanceShot> RunWorkers(List<(int Stage, string Profile)> jobs, bool coarse, int workers)
    {
        var shots = new List<BalanceShot>();
        using var deadline = new CancellationTokenSource(SweepTimeout);
        var gate = new SemaphoreSlim(workers);
        var clock = Stopwatch.StartNew();
        // ToArray starts the tasks at once, and the semaphore then holds back those beyond the
        // worker limit. Without ToArray the lazy query would start nothing until it was
        // enumerated.
        var tasks = jobs.Select(async job =>
        {
            await gate.WaitAsync().ConfigureAwait(false);
            try
            {
                var lines = await RunProcess(job.Stage, job.Profile, coarse, deadline.Token).ConfigureAwait(false);
                // Tasks finish on different threads and List is not thread-safe, so adding goes
                // under the lock. OfType drops the nulls that Parse returns for lines that are not
                // shots.
                lock (shots)
                {
                    shots.AddRange(lines.Select(Parse).OfType<BalanceShot>());
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stage {job.Stage + 1} {job.Profile} done ({clock.Elapsed.TotalSeconds:0} s)"));
                }
            }
            finally
            {
                // Released in finally, so a job that throws does not keep its slot and starve the
                // jobs still waiting.
                gate.Release();
            }
        }).ToArray();
        // Each worker stops itself at the deadline, so this wait ends shortly after it.
        if (!Task.WaitAll(tasks, SweepTimeout + WorkerStopTime))
        {
            // Reached only when time runs out, after 2 hours and 1 minute. A task that failed
            // makes WaitAll throw an AggregateException instead.
            throw new TimeoutException("The balance workers did not stop after their deadline.");
        }

        return shots;
    }

    /// <summary>
    /// Runs one child for one stage and profile and returns its raw output lines. On the deadline
    /// it returns an empty list; on a non-zero exit code it logs the child's error text and still
    /// returns the lines that were read.
    /// </summary>
    private static async Task<List<string>> RunProcess(int stage, string profile, bool coarse, CancellationToken deadline)
    {
        var start = SelfCommand.StartInfo();
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.ArgumentList.Add("--balance-worker");
        start.ArgumentList.Add(stage.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--balance-profile");
        start.ArgumentList.Add(profile);
        if (coarse)
        {
            start.ArgumentList.Add("--balance-coarse");
        }

        using var process = Process.Start(start)!;
        var lines = new List<string>();
        // Standard error is drained alongside standard output. If it were read only after the
        // exit, a child that filled the error pipe would block, and this method would wait for it
        // until the deadline.
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            while (await process.StandardOutput.ReadLineAsync(deadline).ConfigureAwait(false) is { } line)
            {
                lines.Add(line);
            }

            await process.WaitForExitAsync(deadline).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Killing the whole tree also ends processes the worker started. The lines read so far
            // are dropped, so a partly played grid does not distort the best and median figures.
            process.Kill(entireProcessTree: true);
            Console.Error.WriteLine($"stage {stage + 1} {profile}: worker stopped after {SweepTimeout.TotalMinutes:0} minutes; its shots are left out.");
            return new List<string>();
        }

        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine($"stage {stage + 1} {profile}: worker failed ({process.ExitCode}): {await errors.ConfigureAwait(false)}");
        }

        return lines;
    }

    /// <summary>The line a worker process prints for the parent to read.</summary>
    private static string ToLine(BalanceShot shot)
    {
        var c = CultureInfo.InvariantCulture;
        // Eight tab-separated fields, in the order that Parse reads by index; change both
        // together. "R" writes floats so that they read back to the same value, which Map needs
        // when it groups by pull and compares yaw with ==.
        return string.Join('\t', ShotPrefix, shot.Stage.ToString(c), shot.Profile, shot.Yaw.ToString("R", c), shot.Pull.ToString("R", c), shot.Ratio.ToString("R", c), shot.Gold.ToString(c), shot.Fallen.ToString("R", c));
    }

    /// <summary>
    /// Reverses ToLine. A line with another prefix or field count gives null and is skipped, but a
    /// shot line with an unreadable number throws, which fails the job's task and so the sweep.
    /// </summary>
    private static BalanceShot? Parse(string line)
    {
        var f = line.Split('\t');
        if (f.Length != 8 || f[0] != ShotPrefix)
        {
            return null;
        }

        var c = CultureInfo.InvariantCulture;
        return new BalanceShot(int.Parse(f[1], c), f[2], float.Parse(f[3], c), float.Parse(f[4], c), float.Parse(f[5], c), int.Parse(f[6], c), float.Parse(f[7], c));
    }

    /// <summary>
    /// Builds one row per stage and profile, by ascending stage and then in Profiles order,
    /// whatever order the shots arrived in.
    /// </summary>
    private static List<BalanceRow> Summarise(List<BalanceShot> shots, List<int> stages, string[] names)
    {
        var monster = MonsterUpgradeData.Load();
        var bomb = BombUpgradeData.Load();
        var rows = new List<BalanceRow>();
        foreach (int stage in stages.Order())
        {
            foreach (var profile in Profiles(stage, monster, bomb))
            {
                var mine = shots.Where(s => s.Stage == stage && s.Profile == profile.Name).ToList();
                // A job that returned no shots gets no row. Without this check, ratios[^1] and
                // Median would fail on an empty list.
                if (mine.Count == 0)
                {
                    continue;
                }

                // The lists are sorted ascending because the row takes the last element as the
                // best and Median expects order. Each list is sorted by itself, so the best ratio,
                // best gold and best fallen share may come from three different shots.
                var ratios = mine.Select(s => s.Ratio).Order().ToList();
                var golds = mine.Select(s => (float)s.Gold).Order().ToList();
                var fallen = mine.Select(s => s.Fallen).Order().ToList();
                // Fallen shares of the clearing shots only, sorted so that clearing[0] is the
                // lowest. With ratios 0.9, 0.85 and 0.5 and fallen shares 0.7, 0.4 and 0.1, it
                // holds 0.4 and 0.7: median 0.55, minimum 0.4, and one shot below StandingShare.
                var clearing = mine.Where(s => s.Ratio >= ClearRatio).Select(s => s.Fallen).Order().ToList();
                rows.Add(new BalanceRow(
                    stage,
                    names.ElementAtOrDefault(stage) ?? $"Stage {stage + 1}",
                    profile,
                    mine.Count,
                    ratios[^1],
                    Median(ratios),
                    mine.Count(s => s.Ratio >= ClearRatio) / (float)mine.Count,
                    (int)golds[^1],
                    (int)Math.Round(Median(golds), MidpointRounding.ToEven),
                    fallen[^1],
                    Median(fallen),
                    clearing.Count == 0 ? null : Median(clearing),
                    clearing.Count == 0 ? null : clearing[0],
                    clearing.Count(f => f < StandingShare)));
            }
        }

        return rows;
    }

    /// <summary>
    /// Needs a non-empty list in ascending order. An odd count gives the middle element, an even
    /// one the mean of the middle two: 0.2, 0.4, 0.6, 0.9 gives 0.5.
    /// </summary>
    private static float Median(List<float> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2f;

    private static string Table(List<BalanceRow> rows)
    {
        // The two heading lines are spaced by hand to match the field widths in the row format
        // below, so a changed width means changing them too.
        var text = new StringBuilder();
        text.AppendLine("                                                     ratio           |          gold       |        fallen share        | clearing shots");
        text.AppendLine("stage  name            profile  levels        shots  best   median  cleared  best gold  median gold  best   median  median  min   < 1/2");
        foreach (var r in rows)
        {
            text.AppendLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{r.Stage + 1,5}  {r.Name,-14}  {r.Profile.Name,-7}  {r.Profile.Levels,-12}  {r.Shots,5}  {r.Best,4:0.00}  {r.Median,6:0.00}  {r.ClearedShare,7:P0}  {r.BestGold,9}  {r.MedianGold,11}  {r.FallenBest,4:0.00}  {r.FallenMedian,6:0.00}  {Share(r.ClearFallenMedian),6}  {Share(r.ClearFallenMin),4}  {r.ClearStanding,5}"));
        }

        return text.ToString();
    }

    /// <summary>
    /// Shows "-" where no shot cleared, so that it cannot be mistaken for a fallen share of 0.00.
    /// </summary>
    private static string Share(float? share) => share is { } s ? s.ToString("0.00", CultureInfo.InvariantCulture) : "-";

    /// <summary>Per stage and profile: a row per pull, a column per yaw, each cell the ratio and the fallen share in percent.</summary>
    private static string Map(List<BalanceShot> shots, List<int> stages, string[] names)
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        foreach (int stage in stages.Order())
        {
            foreach (var group in shots.Where(s => s.Stage == stage).GroupBy(s => s.Profile))
            {
                // Columns come from the yaws that were played, so the coarse and the full grid
                // both fit. The heading shows them signed, as -10, 0 or +10.
                var yaws = group.Select(s => s.Yaw).Distinct().Order().ToList();
                text.AppendLine().AppendLine(c, $"stage {stage + 1} {names.ElementAtOrDefault(stage)}, {group.Key}: ratio % / fallen % by pull (rows) and yaw (columns)");
                text.Append("  pull").AppendJoin("", yaws.Select(y => y.ToString("+0;-0;0", c).PadLeft(8))).AppendLine();
                // The strongest pull is the top row. Row labels are 6 characters wide like "
                // pull", and cells are 8 wide like the yaw headings, which keeps the columns
                // aligned.
                foreach (var row in group.GroupBy(s => s.Pull).OrderByDescending(g => g.Key))
                {
                    text.Append(row.Key.ToString("0.00", c).PadLeft(6));
                    foreach (float yaw in yaws)
                    {
                        // An aim without a shot leaves a blank cell and keeps the later columns in
                        // place. A ratio of 0.75 with a fallen share of 0.5 prints as 75/50.
                        var cell = row.FirstOrDefault(s => s.Yaw == yaw);
                        text.Append((cell is null ? "" : string.Create(c, $"{cell.Ratio * 100f:0}/{cell.Fallen * 100f:0}")).PadLeft(8));
                    }

                    text.AppendLine();
                }
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// The header names must stay in step with the order of the values below. A null clearing share
    /// formats as an empty cell here, where the table prints "-".
    /// </summary>
    private static string Csv(List<BalanceRow> rows)
    {
        var text = new StringBuilder("stage,name,profile,monsterLevel,bombLevel,rewardLevel,shots,bestRatio,medianRatio,clearedShare,bestGold,medianGold,bestFallen,medianFallen,clearingMedianFallen,clearingMinFallen,clearingBelowHalf\n");
        foreach (var r in rows)
        {
            text.AppendLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{r.Stage + 1},\"{r.Name}\",{r.Profile.Name},{r.Profile.MonsterLevel},{r.Profile.BombLevel},{r.Profile.RewardLevel},{r.Shots},{r.Best:0.000},{r.Median:0.000},{r.ClearedShare:0.000},{r.BestGold},{r.MedianGold},{r.FallenBest:0.000},{r.FallenMedian:0.000},{r.ClearFallenMedian:0.000},{r.ClearFallenMin:0.000},{r.ClearStanding}"));
        }

        return text.ToString();
    }

    /// <summary>
    /// Clean-up is best effort: an IOException, such as a file still in use or a folder that was
    /// never created, is ignored, because the shots are already printed and a leftover temp folder
    /// should not fail the worker.
    /// </summary>
    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
