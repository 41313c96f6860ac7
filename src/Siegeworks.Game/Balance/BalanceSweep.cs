using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Storage;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Shots;
using Siegeworks.Game.Stages;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Balance;

/// <summary>
/// Plays one stage over a grid of aims in the real game scene, headless, with a save file that puts the
/// player on that stage at the profile's upgrade levels. Each shot is a retry of the last, as a player's is.
/// The balance report of the app runs one of these per stage and profile.
/// </summary>
public static class BalanceSweep
{
    /// <summary>Yaw offsets from the catapult's rest direction, in degrees: about ±5 m across at the building.</summary>
    public static readonly float[] Yaws = [-9f, -6f, -3f, 0f, 3f, 6f, 9f];

    /// <summary>Pull of the spoon: at level 1, 0.05 moves the landing about 2.5 m.</summary>
    public static readonly float[] Pulls = [0.5f, 0.55f, 0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 0.95f, 1f];

    public static readonly float[] CoarseYaws = [-6f, 0f, 6f];

    public static readonly float[] CoarsePulls = [0.6f, 0.7f, 0.8f, 0.9f, 1f];

    // The sweep plays only the game scene; the game's own registry sits above this folder.
    private static readonly SceneRegistry s_scenes = new SceneRegistry()
        .Register(BootScene.BuildIndex, "Boot", BootScene.Build)
        .Register(GameScene.BuildIndex, "Game", GameScene.Build);

    /// <summary>
    /// Plays every pull × yaw of the grid on the 0-based <paramref name="stage"/>, yielding each shot as it ends.
    /// <paramref name="dataDirectory"/> receives the save file and is left to the caller. With
    /// <paramref name="customBuilding"/> (a building file's text) that building is played as a custom stage instead;
    /// <paramref name="beforeShot"/> sees each shot (with its yaw and pull) before it is played, to watch its frames.
    /// </summary>
    public static IEnumerable<BalanceShot> Run(int stage, BalanceProfile profile, IReadOnlyList<float> yaws, IReadOnlyList<float> pulls, string dataDirectory, string? customBuilding = null, Action<ScriptedShot, float, float>? beforeShot = null)
    {
        Directory.CreateDirectory(dataDirectory);
        var save = new SaveData
        {
            monsterLevel = profile.MonsterLevel,
            bombLevel = profile.BombLevel,
            rewardLevel = profile.RewardLevel,
            currentStage = stage,
        };
        AtomicFile.WriteAllText(Path.Combine(dataDirectory, SaveManager.FileName), SaveFileFormat.Write(save));
        using var host = new HeadlessHost(new HostOptions
        {
            Scenes = s_scenes,
            DataDirectory = dataDirectory,
            RethrowCallbackErrors = false,
        });
        if (customBuilding is not null)
        {
            CustomStage.Request(new CustomStageRequest("Custom", customBuilding));
        }

        host.LoadScene(GameScene.BuildIndex);
        foreach (float pull in pulls)
        {
            foreach (float yaw in yaws)
            {
                var shot = new ScriptedShot(host);
                beforeShot?.Invoke(shot, yaw, pull);
                bool played = shot.Play(yaw, pull);
                var report = shot.Report;
                yield return new BalanceShot(stage, profile.Name, yaw, pull, played ? report.DestructionRatio : 0f, played ? report.Gold : 0, played ? report.FallenShare : 0f);

                // Back home on the same stage through the result popup's retry (a clear would move on), so the popup
                // closes and the next shot's taps reach the HUD; then a moment for the fresh building to settle.
                if (UIManager.Instance is { } ui)
                {
                    ui.OnRestartButton();
                }
                else
                {
                    GameManager.Instance?.ReturnToHome();
                }

                shot.RunSeconds(1.5f);
                if (StageManager.Instance is { } stages && stages.currentStageIndex != stage)
                {
                    stages.LoadCurrentStage(stage);
                    shot.RunSeconds(1.5f);
                }
            }
        }
    }
}
