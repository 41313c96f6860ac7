using System.Collections;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Templates;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Stages;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// What the boot runs while its bar fills, a step a frame, so that the game scene's build and first frames run
/// nothing for the first time in the process: the stages read, the physics stepped, the upgrade tables' readers
/// made and a building placed, all out of play.
/// </summary>
internal static class PlayWarmUp
{
    public static IEnumerator Run()
    {
        yield return StageCatalog.Preload();
        PhysicsWorld.WarmUp();
        yield return null;

        // The JSON reader of each type is made on its first read: about 10 ms of the game scene's build otherwise.
        _ = MonsterUpgradeData.Load();
        _ = BombUpgradeData.Load();
        _ = RewardUpgradeData.Load();
        yield return null;

        // The stages' buildings are made of the same kinds of parts: one placed out of play warms them all.
        if (GameScene.Stages().FirstOrDefault(stage => stage.buildingPrefab is not null)?.buildingPrefab is { } building)
        {
            TemplateWarmUp.Run(building);
        }

        yield return null;

        // The start-up's garbage (tens of megabytes: tables, fonts, the warm-ups) is collected here, where a frame
        // may take long, not by a full collection a few seconds into play.
        GC.Collect();
        yield return null;
    }
}
