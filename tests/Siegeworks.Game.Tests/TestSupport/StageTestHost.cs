using System.Collections;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Services;
using Siegeworks.Game.Stages;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Tests.TestSupport;

/// <summary>
/// A small game scene (build index 1) with the stage, currency, save and upgrade managers and a start-up
/// that loads the save and places the saved stage's building, as the game scene does.
/// </summary>
internal static class StageTestHost
{
    public const int SceneIndex = 1;

    public static HeadlessHost Start(string dataDir, StageData[]? stages = null, int trackLength = 20)
    {
        var host = new HeadlessHost(new HostOptions
        {
            Scenes = new SceneRegistry().Register(SceneIndex, "Game", _ => Compose(stages ?? NamedStages("B1"), trackLength)),
            DataDirectory = dataDir,
            RethrowCallbackErrors = true,
        });
        host.LoadScene(SceneIndex);
        host.RunFrames(2);
        return host;
    }

    /// <summary>An empty scene, for authoring buildings with the generators.</summary>
    public static HeadlessHost StartEmpty()
    {
        var host = new HeadlessHost(new HostOptions
        {
            Scenes = new SceneRegistry().Register(0, "Authoring", _ => { }),
            DataDirectory = TempDir(),
            RethrowCallbackErrors = true,
        });
        host.LoadScene(0);
        return host;
    }

    /// <summary>Stages whose buildings are empty roots with these names (and a "Brakables" child).</summary>
    public static StageData[] NamedStages(params string[] names) =>
        names.Select(n => new StageData { name = n, buildingPrefab = ObjectTemplate.Build(n, root => root.CreateChild(StageBuildingManager.BricksChildName)) }).ToArray();

    /// <summary>A fresh folder that goes when the test process ends (<see cref="TempFolder"/>).</summary>
    public static string TempDir() => TempFolder.ForRun();

    public static string SavePath(string dataDir) => Path.Combine(dataDir, SaveManager.FileName);

    private static void Compose(StageData[] stages, int trackLength)
    {
        var root = new SceneObject("Game", active: false);
        var counter = new SceneObject("GoldCounter");
        counter.Transform.SetParent(root.Transform);
        var session = MatchSession.Begin();
        var gold = counter.AddComponent<GoldTextController>();
        gold.session = session;
        StageObjects.Compose(root.Transform, session, stages, gold);

        var upgradesObject = new SceneObject("UpgradeManager");
        upgradesObject.Transform.SetParent(root.Transform);
        var upgrades = upgradesObject.AddComponent<UpgradeManager>();
        upgrades.session = session;
        upgrades.monsterUpgradeData = new MonsterUpgradeData { levels = Enumerable.Range(1, trackLength).Select(l => new MonsterUpgradeLevelData { level = l, cost = 100 * l }).ToList() };
        upgrades.bombUpgradeData = new BombUpgradeData { levels = Enumerable.Range(1, trackLength).Select(l => new BombUpgradeLevelData { level = l, cost = 100 * l }).ToList() };
        upgrades.rewardUpgradeData = new RewardUpgradeData { levels = Enumerable.Range(1, trackLength).Select(l => new RewardUpgradeLevelData { level = l, cost = 100 * l, multiplier = 1 + (0.1f * (l - 1)) }).ToList() };

        var starter = new SceneObject("Starter");
        starter.Transform.SetParent(root.Transform);
        starter.AddComponent<Starter>();
        root.SetActive(true);
    }

    /// <summary>Loads the save, then selects the saved stage and places its building.</summary>
    private sealed class Starter : Behaviour
    {
        protected override void Start() => StartRoutine(Run());

        private static IEnumerator Run()
        {
            yield return SaveManager.Instance!.LoadGameDelayed();
            StageManager.Instance!.SetCurrentStageIndex(SaveManager.Instance.currentStage);
            StageBuildingManager.Instance!.ResetCurrentStageBuilding();
        }
    }
}
