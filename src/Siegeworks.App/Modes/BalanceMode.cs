using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Siegeworks.Engine;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Stages;

namespace Siegeworks.App.Modes;

/// <summary>
/// <c>--balance</c>: plays every stage headless over a grid of yaw and pull at level-1 upgrades, at the
/// levels a player can afford on reaching the stage, and at two higher levels, and prints the best and
/// median destruction ratio and gold per stage (and writes the table as CSV with <c>--csv</c>).
/// Stages run in parallel worker processes of this executable, one host per process.
/// </summary>
internal sealed class BalanceMode : IAppMode
{
    /// <summary>A clear, as the result popup judges it.</summary>
    public const float ClearRatio = 0.8f;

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
        Description = "With --balance: a 3 x 3 grid instead of 7 x 7 (a quick look).",
    };

    private readonly Option<int?> _worker = new("--balance-worker")
    {
        Description = "Internal: play one stage and print its shots.",
        Hidden = true,
    };

    public void AddOptions(RootCommand root)
    {
        root.Options.Add(_balance);
        root.Options.Add(_csv);
        root.Options.Add(_coarse);
        root.Options.Add(_worker);
    }

    public bool IsRequested(ParseResult result) => result.GetValue(_balance) || result.GetValue(_worker) is not null;

    public int Run(AppSettings settings, ParseResult result)
    {
        bool coarse = result.GetValue(_coarse);
        if (result.GetValue(_worker) is int stage)
        {
            return RunWorker(stage, coarse);
        }

        int stageCount = CountStages();
        if (stageCount == 0)
        {
            Console.Error.WriteLine("siegeworks: no stages in content/Data/StageList.json.");
            return ExitCodes.Failure;
        }

        var shots = RunWorkers(stageCount, coarse);
        var rows = Summarise(shots, stageCount);
        Console.Write(Table(rows));
        if (result.GetValue(_csv) is { } csvPath)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(csvPath))!);
            File.WriteAllText(csvPath, Csv(rows));
            Console.WriteLine($"Wrote {csvPath}");
        }

        bool allClearable = rows.Where(r => r.Profile.Name == "afford").All(r => r.Best >= ClearRatio);
        Console.WriteLine(allClearable ? "Every stage can be cleared with upgrades affordable by then." : "Some stage cannot be cleared with the upgrades affordable by then.");
        return allClearable ? ExitCodes.Ok : ExitCodes.Failure;
    }

    /// <summary>The profiles a stage is played with; "afford" spends what a player has earned by then.</summary>
    public static BalanceProfile[] Profiles(int stage, MonsterUpgradeData? monster, BombUpgradeData? bomb) =>
    [
        new BalanceProfile("level1", 1, 1, 1),
        Affordable(stage, monster, bomb),
        new BalanceProfile("level5", 5, 5, 1),
        new BalanceProfile("level10", 10, 10, 1),
    ];

    /// <summary>
    /// The start's gold plus the gold of clearing every earlier stage once at 90 % (multiplier 1), spent on
    /// whichever of the monster and the bomb has the cheaper next level.
    /// </summary>
    public static BalanceProfile Affordable(int stage, MonsterUpgradeData? monster, BombUpgradeData? bomb)
    {
        int gold = 1000;
        for (int n = 1; n <= stage; n++)
        {
            gold += (int)Math.Round(0.9 * n * n * 4, MidpointRounding.ToEven);
        }

        int m = 1, b = 1;
        var monsterCosts = monster?.levels.Select(l => l.cost).ToList() ?? [];
        var bombCosts = bomb?.levels.Select(l => l.cost).ToList() ?? [];
        while (true)
        {
            int nextMonster = m < monsterCosts.Count ? monsterCosts[m] : int.MaxValue;
            int nextBomb = b < bombCosts.Count ? bombCosts[b] : int.MaxValue;
            int cheapest = Math.Min(nextMonster, nextBomb);
            if (cheapest > gold)
            {
                break;
            }

            gold -= cheapest;
            if (nextBomb <= nextMonster)
            {
                b++;
            }
            else
            {
                m++;
            }
        }

        return new BalanceProfile("afford", m, b, 1);
    }

    private static int RunWorker(int stage, bool coarse)
    {
        var profiles = Profiles(stage, MonsterUpgradeData.Load(), BombUpgradeData.Load());
        foreach (var profile in profiles)
        {
            foreach (var shot in BalanceSweep.Run(stage, profile, coarse ? BalanceSweep.CoarseYaws : BalanceSweep.Yaws, coarse ? BalanceSweep.CoarsePulls : BalanceSweep.Pulls))
            {
                Console.WriteLine(shot.ToLine());
            }
        }

        return ExitCodes.Ok;
    }

    private static int CountStages()
    {
        using var host = new HeadlessHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "siegeworks-balance", "count") });
        return StageCatalog.Load().Length;
    }

    private static List<BalanceShot> RunWorkers(int stageCount, bool coarse)
    {
        var shots = new List<BalanceShot>();
        var gate = new SemaphoreSlim(Math.Max(1, Environment.ProcessorCount - 1));
        var clock = Stopwatch.StartNew();
        var tasks = Enumerable.Range(0, stageCount).Select(async stage =>
        {
            await gate.WaitAsync().ConfigureAwait(false);
            try
            {
                var lines = await RunProcess(stage, coarse).ConfigureAwait(false);
                lock (shots)
                {
                    shots.AddRange(lines.Select(BalanceShot.Parse).OfType<BalanceShot>());
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stage {stage + 1} done ({clock.Elapsed.TotalSeconds:0} s)"));
                }
            }
            finally
            {
                gate.Release();
            }
        }).ToArray();
        Task.WaitAll(tasks);
        return shots;
    }

    private static async Task<List<string>> RunProcess(int stage, bool coarse)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--balance-worker");
        start.ArgumentList.Add(stage.ToString(CultureInfo.InvariantCulture));
        if (coarse)
        {
            start.ArgumentList.Add("--balance-coarse");
        }

        using var process = Process.Start(start)!;
        var lines = new List<string>();
        var errors = process.StandardError.ReadToEndAsync();
        while (await process.StandardOutput.ReadLineAsync().ConfigureAwait(false) is { } line)
        {
            lines.Add(line);
        }

        await process.WaitForExitAsync().ConfigureAwait(false);
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine($"stage {stage + 1}: worker failed ({process.ExitCode}): {await errors.ConfigureAwait(false)}");
        }

        return lines;
    }

    private static List<BalanceRow> Summarise(List<BalanceShot> shots, int stageCount)
    {
        var names = StageNames();
        var monster = MonsterUpgradeData.Load();
        var bomb = BombUpgradeData.Load();
        var rows = new List<BalanceRow>();
        for (int stage = 0; stage < stageCount; stage++)
        {
            foreach (var profile in Profiles(stage, monster, bomb))
            {
                var mine = shots.Where(s => s.Stage == stage && s.Profile == profile.Name).ToList();
                if (mine.Count == 0)
                {
                    continue;
                }

                var ratios = mine.Select(s => s.Ratio).Order().ToList();
                var golds = mine.Select(s => s.Gold).Order().ToList();
                rows.Add(new BalanceRow(
                    stage,
                    names.ElementAtOrDefault(stage) ?? $"Stage {stage + 1}",
                    profile,
                    mine.Count,
                    ratios[^1],
                    Median(ratios),
                    mine.Count(s => s.Ratio >= ClearRatio) / (float)mine.Count,
                    golds[^1],
                    (int)Math.Round(Median(golds.Select(g => (float)g).ToList()), MidpointRounding.ToEven)));
            }
        }

        return rows;
    }

    private static string[] StageNames()
    {
        using var host = new HeadlessHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "siegeworks-balance", "names") });
        return StageCatalog.Load().Select(s => s.name).ToArray();
    }

    private static float Median(List<float> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2f;

    private static string Table(List<BalanceRow> rows)
    {
        var text = new StringBuilder();
        text.AppendLine("stage  name            profile  levels        shots  best   median  cleared  best gold  median gold");
        foreach (var r in rows)
        {
            text.AppendLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{r.Stage + 1,5}  {r.Name,-14}  {r.Profile.Name,-7}  {r.Profile.Levels,-12}  {r.Shots,5}  {r.Best,4:0.00}  {r.Median,6:0.00}  {r.ClearedShare,7:P0}  {r.BestGold,9}  {r.MedianGold,11}"));
        }

        return text.ToString();
    }

    private static string Csv(List<BalanceRow> rows)
    {
        var text = new StringBuilder("stage,name,profile,monsterLevel,bombLevel,rewardLevel,shots,bestRatio,medianRatio,clearedShare,bestGold,medianGold\n");
        foreach (var r in rows)
        {
            text.AppendLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{r.Stage + 1},\"{r.Name}\",{r.Profile.Name},{r.Profile.MonsterLevel},{r.Profile.BombLevel},{r.Profile.RewardLevel},{r.Shots},{r.Best:0.000},{r.Median:0.000},{r.ClearedShare:0.000},{r.BestGold},{r.MedianGold}"));
        }

        return text.ToString();
    }
}
