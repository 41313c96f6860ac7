/*
 * Follows a shot from the first press to the paid reward and checks the state order, the length of
 * each wait, the gold and the save file. MatchHost starts a game and its Shot plays a scripted
 * pull; some tests skip the shot and call GameManager directly to reach a state sooner. The reset
 * tests interrupt a pending blast or result and then run past the time it was due. Another test
 * plays the same shot in two hosts, one after the other, and compares the poses.
 */
using System.Globalization;
using System.Numerics;
using Siegeworks.Engine.Audio;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Rendering;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Tests.TestSupport;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Tests.Match;

[Collection("Host")]
public sealed class ShotFlowTests
{
    // The running host's frame time: a wait ends on the first frame after it is due.
    private static float Frame => Time.UnscaledDeltaTime;

    [Fact]
    public void Shot_FullPullStraightAhead_PassesEveryStateWithItsWaitsAndPaysTheFormula()
    {
        var audio = new RecordingAudioDevice();
        AudioDevice.Use(audio);
        try
        {
            using var match = MatchHost.Start();
            var game = match.Game;
            var catapult = match.Catapult;
            // Kept from before the shot, so the watches below follow this bomb even if the manager
            // moves on to another.
            var bomb = StageBombManager.Instance!.CurrentBomb!;
            var resources = ResourceManager.Instance!;
            int goldBefore = resources.Gold;
            // Each watch keeps the time its condition first held, and the waits below are
            // differences between those times and the state times. The blast is the moment the
            // bomb still lives with its renderers off; its disappearance comes later and is
            // watched separately.
            var times = new FirstTimes()
                .Watch("input open", () => catapult.inputEnabled)
                .Watch("swing", () => catapult.IsSwinging)
                .Watch("blast", () => bomb.IsAlive && bomb.GetComponentsInChildren<MeshRenderer>().All(r => !r.Enabled))
                .Watch("bomb gone", () => !bomb.IsAlive)
                .Watch("gold", () => resources.Gold != goldBefore)
                .Watch("coin sound", () => audio.VoicesOf("COIN_1").Any() || audio.VoicesOf("COIN_2").Any())
                .Watch("second coin sound", () => audio.VoicesOf("COIN_1").Count() >= 2);
            match.Shot.AfterFrame = times.Check;

            Assert.True(match.Shot.Play(0f, 1f), match.Shot.Report.ToString());
            // The coin sounds follow the result click by RewardDelaySeconds and then
            // CoinFlightSeconds, so the game must run on for both to be recorded.
            match.Shot.RunSeconds(2.5f);

            var states = match.Shot.Report.States;
            Assert.Equal(
                new[] { GameState.Home, GameState.Ready, GameState.Flying, GameState.Waiting, GameState.Result },
                states.Select(s => s.State).ToArray());
            // The indices are valid because the assertion above has fixed the states and their
            // order.
            float ready = states[1].Time;
            float flying = states[2].Time;
            float waiting = states[3].Time;
            float result = states[4].Time;

            // Each wait ends on the first frame at or after its time.
            AssertWait(1.0f, times["input open"] - ready, "input gate after Ready");
            AssertWait(CatapultController.SwingDuration, flying - times["swing"], "spoon swing before Flying");
            AssertWait(bomb.delayBeforeExplode, times["blast"] - waiting, "fuse from the landing");
            AssertWait(bomb.explosionViewTime, times["bomb gone"] - times["blast"], "view time after the blast");
            AssertWait(1.0f, result - times["bomb gone"], "Result after the finished event");
            AssertWait(0f, times["gold"] - result, "gold at the result click");
            AssertWait(GameManager.RewardDelaySeconds, times["coin sound"] - result, "coins after the result click");
            AssertWait(GameManager.CoinFlightSeconds, times["second coin sound"] - times["coin sound"], "second coin sound after the first");

            var report = match.Shot.Report;
            Assert.True(report.Bricks > 0);
            Assert.True(report.BrokenBricks > 0, "the blast broke nothing");
            // The expected gold is computed from the destruction ratio the shot really reached,
            // for stage 1 and the current reward multiplier, so the test does not depend on how
            // many bricks fall.
            int expected = GameManager.ComputeStageGold(report.DestructionRatio, 1, UpgradeManager.Instance!.GetCurrentRewardMultiplier());
            Assert.Equal(expected, report.Gold);
            Assert.Equal(goldBefore + expected, resources.Gold);
            Assert.Contains("\"gold\": " + resources.Gold, File.ReadAllText(Path.Combine(match.DataDir, "save.json")), StringComparison.Ordinal);
            Assert.True(match.Host.Log.Contains("[보상 지급] 스테이지 1, 파괴율"));
        }
        finally
        {
            AudioDevice.Use(null);
        }
    }

    [Fact]
    public void Shot_SameScriptTwice_EndsWithTheSameBrickPosesBitForBit()
    {
        var first = PlayAndTakePoses();
        var second = PlayAndTakePoses();

        Assert.NotEmpty(first);
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
        {
            // Compared with == and no tolerance, so even the smallest drift in a position or
            // rotation fails.
            Assert.True(first[i] == second[i], $"brick {i}: {first[i]} then {second[i]}");
        }
    }

    [Fact]
    public void Bomb_ResetDuringFuse_CancelsTheBlastAndTheResult()
    {
        using var match = MatchHost.Start();
        var game = match.Game;
        match.StartAiming();
        match.Drag(0f, 1f);
        Assert.True(match.RunUntil(() => game.CurrentState == GameState.Waiting, 10f));
        // Taken before the reset, which replaces it: the old bomb must be gone at the end while
        // the manager holds a living new one.
        var bomb = StageBombManager.Instance!.CurrentBomb!;

        game.ReturnToHome();
        match.Host.RunSeconds(12f);

        Assert.False(bomb.IsAlive);
        Assert.Equal(GameState.Home, game.CurrentState);
        Assert.Equal(0f, game.GetDestructionRatio());
        Assert.All(game.allBricks, b => Assert.False(b.isBroken));
        Assert.True(StageBombManager.Instance.CurrentBomb!.IsAlive, "the fresh bomb should ride on the monster");
    }

    [Fact]
    public void ResultButton_ClickedTwice_PaysOnce()
    {
        using var match = MatchHost.Start();
        Assert.True(match.Shot.Play(0f, 1f), match.Shot.Report.ToString());
        // Play has already clicked the result button and been paid, so the call below is the
        // second click.
        int gold = ResourceManager.Instance!.Gold;

        match.Game.OnResultButtonClicked();
        match.Host.RunSeconds(2f);

        Assert.Equal(gold, ResourceManager.Instance.Gold);
    }

    [Fact]
    public void ResultButton_SavesTheGoldAtTheTap_CounterShowsItWhenTheCoinsLand()
    {
        using var match = MatchHost.Start();
        var game = match.Game;
        // Reports the bricks as destroyed without playing a shot. ToList makes a copy, so the loop
        // survives a handler that changes allBricks.
        foreach (var brick in game.allBricks.ToList())
        {
            game.OnBreakableDestroyed(brick);
        }

        int before = ResourceManager.Instance!.Gold;
        var counter = SceneObject.FindComponent<GoldTextController>()!;
        game.SetState(GameState.Result, null);
        game.OnResultButtonClicked();

        // A game closed before the coins fly keeps its reward.
        int after = ResourceManager.Instance.Gold;
        Assert.True(after > before, "no gold for a building knocked down");
        // The comma after the number stops a longer one from matching: 12 would otherwise also be
        // found in 120.
        Assert.Contains($"\"gold\": {after},", File.ReadAllText(Path.Combine(match.DataDir, "save.json")), StringComparison.Ordinal);

        // Stops 0.2 s before the coins are due to land, when the counter must still show the old
        // gold. The next 0.4 s ends 0.2 s after the landing.
        match.Host.RunSeconds(GameManager.RewardDelaySeconds + GameManager.CoinFlightSeconds - 0.2f);
        Assert.Equal(before, counter.DisplayedGold);
        match.Host.RunSeconds(0.4f);
        Assert.Equal(after, counter.DisplayedGold);
        Assert.Equal(after, ResourceManager.Instance.Gold);
    }

    [Fact]
    public void ExplosionFinished_ResetWithinTheLastSecond_DoesNotJumpToResult()
    {
        using var match = MatchHost.Start();
        var game = match.Game;
        game.StartGame();
        // Result is due 1 s after this call. The reset comes at 0.5 s and the run ends at 1.5 s,
        // so a transition that was not cancelled would have happened by then.
        game.OnBombExplosionFinished();
        match.Host.RunSeconds(0.5f);

        game.ReturnToInitialHome();
        match.Host.RunSeconds(1f);

        Assert.Equal(GameState.Home, game.CurrentState);
        Assert.False(UIManager.Instance!.resultButton!.ActiveSelf);
    }

    /// <summary>
    /// Both ends of a wait are seen at frame steps, so up to two frames late is accepted. With a
    /// 1/60 s frame, a 1 s wait may measure from 0.999 to about 1.034 s. The extra millisecond
    /// absorbs float rounding.
    /// </summary>
    private static void AssertWait(float expected, float measured, string what) =>
        Assert.True(
            measured >= expected - 0.001f && measured <= expected + (2f * Frame) + 0.001f,
            string.Create(CultureInfo.InvariantCulture, $"{what}: {measured:0.0000} s, expected {expected:0.000} s"));

    // A shot at an angle, so the monster, the blast and the debris are not symmetric.
    private static List<(Vector3 Position, Quaternion Rotation)> PlayAndTakePoses()
    {
        using var match = MatchHost.Start();
        Assert.True(match.Shot.Play(12f, 0.93f), match.Shot.Report.ToString());
        var poses = match.Game.allBricks.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList();
        var monster = match.Monster.Transform;
        // The monster goes in last, so a mismatch reported for the highest brick index is the
        // monster's.
        poses.Add((monster.Position, monster.Rotation));
        return poses;
    }
}
