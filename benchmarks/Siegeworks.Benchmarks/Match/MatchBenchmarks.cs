using System.Diagnostics;
using System.Globalization;
using Siegeworks.Engine;
using Siegeworks.Game;
using Siegeworks.Game.Match;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Stages;

namespace Siegeworks.Benchmarks.Match;

/// <summary>
/// <c>match [bricks]</c>: the break wave through a solid building of about 2,000 bricks, and a whole shot
/// at 60 frames per second, in the real game scene. Prints per-frame costs; a frame must stay within
/// 16.7 ms for 60 fps.
/// </summary>
internal static class MatchBenchmarks
{
    public static int Run(string[] args)
    {
        int side = 10;
        int storeys = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int bricks) && bricks > 0
            ? Math.Max(1, bricks / (side * side))
            : 20;

        Console.WriteLine($"Match benchmarks ({Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription})");
        BreakWave(side, storeys);
        WholeShot();
        return 0;
    }

    /// <summary>Places the building, lets it settle, then breaks one corner brick and times every frame of the wave.</summary>
    private static void BreakWave(int side, int storeys)
    {
        using var host = StartGame(out var dir);
        var stage = new StageData
        {
            name = "Benchmark block",
            buildingPrefab = FirstBuilding.Build(side, side, storeys, hollow: false, name: "Building_Benchmark"),
            stageBombData = BombData.Load(GameScene.BombAsset),
        };
        StageManager.Instance!.stageDatas = new[] { stage };

        var place = Stopwatch.StartNew();
        GameManager.Instance!.ReturnToHome();
        host.RunFrames(2);
        place.Stop();
        var game = GameManager.Instance;
        int count = game.allBricks.Count;

        var settle = new FrameTimes();
        for (int i = 0; i < 120; i++)
        {
            settle.Begin();
            host.RunFrames(1);
            settle.End();
        }

        var wave = new FrameTimes();
        float start = Time.TimeSinceStart;
        game.allBricks[0].Break(0);
        float end = start;
        for (int i = 0; i < 60 * 30 && game.destroyedBricks.Count < count; i++)
        {
            wave.Begin();
            host.RunFrames(1);
            wave.End();
            end = Time.TimeSinceStart;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"building of {count} bricks placed and registered in {place.Elapsed.TotalMilliseconds:0.0} ms"));
        Console.WriteLine(settle.Summary("standing building (no wave)"));
        Console.WriteLine(wave.Summary("break wave"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wave broke {game.destroyedBricks.Count}/{count} bricks in {end - start:0.00} s of game time"));
        Cleanup(dir);
    }

    private static void WholeShot()
    {
        using var host = StartGame(out var dir);
        var frames = new FrameTimes();
        var shot = new ScriptedShot(host);
        frames.Begin();
        shot.AfterFrame = () =>
        {
            frames.End();
            frames.Begin();
        };
        shot.Play(0f, 1f);
        Console.WriteLine(frames.Summary("whole shot (aim to reward)"));
        Console.WriteLine($"  {shot.Report.StatePath}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  destruction {shot.Report.DestructionRatio:0.000}, gold +{shot.Report.Gold}"));
        Cleanup(dir);
    }

    private static HeadlessHost StartGame(out string dir)
    {
        dir = Path.Combine(Path.GetTempPath(), "siegeworks-bench", Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new HostOptions { Scenes = SiegeworksGame.Scenes, DataDirectory = dir, RethrowCallbackErrors = false });
        host.LoadScene(GameScene.BuildIndex);
        new ScriptedShot(host).WaitForSession();
        host.RunFrames(2);
        return host;
    }

    private static void Cleanup(string dir)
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
