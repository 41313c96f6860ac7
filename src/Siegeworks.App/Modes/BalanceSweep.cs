using System.Globalization;
using Siegeworks.Engine;
using Siegeworks.Game;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Stages;

namespace Siegeworks.App.Modes;

/// <summary>
/// Plays one stage over a grid of aims in the real game scene, headless, with a save file that puts the
/// player on that stage at the profile's upgrade levels. Each shot is a retry of the last, as a player's is.
/// </summary>
internal static class BalanceSweep
{
    /// <summary>Yaw offsets from the catapult's rest direction, in degrees.</summary>
    public static readonly float[] Yaws = [-8f, -5f, -2.5f, 0f, 2.5f, 5f, 8f];

    /// <summary>Pull of the spoon, 0..1.</summary>
    public static readonly float[] Pulls = [0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f];

    public static readonly float[] CoarseYaws = [-5f, 0f, 5f];

    public static readonly float[] CoarsePulls = [0.6f, 0.8f, 1f];

    public static IEnumerable<BalanceShot> Run(int stage, BalanceProfile profile, float[] yaws, float[] pulls)
    {
        var dir = Path.Combine(Path.GetTempPath(), "siegeworks-balance", $"{stage}-{profile.Name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, SaveManager.FileName), string.Create(
            CultureInfo.InvariantCulture,
            $"{{ \"gold\": 0, \"stars\": 0, \"monsterLevel\": {profile.MonsterLevel}, \"bombLevel\": {profile.BombLevel}, \"rewardLevel\": {profile.RewardLevel}, \"currentStage\": {stage} }}"));
        using var host = new HeadlessHost(new HostOptions
        {
            Scenes = SiegeworksGame.Scenes,
            DataDirectory = dir,
            FrameTime = GameRuns.ScriptedFrameTime,
            RethrowCallbackErrors = false,
        });
        host.LoadScene(GameScene.BuildIndex);
        foreach (float pull in pulls)
        {
            foreach (float yaw in yaws)
            {
                var shot = new ScriptedShot(host);
                bool played = shot.Play(yaw, pull);
                var report = shot.Report;
                yield return new BalanceShot(stage, profile.Name, yaw, pull, played ? report.DestructionRatio : 0f, played ? report.Gold : 0);

                // Back home on the same stage, and a moment for the fresh building to settle.
                GameManager.Instance?.ReturnToHome();
                shot.RunSeconds(1.5f);
                if (StageManager.Instance?.currentStageIndex != stage)
                {
                    StageManager.Instance?.SetCurrentStageIndex(stage);
                }
            }
        }

        TryDelete(dir);
    }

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
