using Siegeworks.Engine;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Services;

namespace Siegeworks.Game;

/// <summary>The game's scenes by build index: 0 boot, 1 game.</summary>
public static class SiegeworksGame
{
    public const int BootSceneIndex = 0;

    public static SceneRegistry Scenes { get; } = new SceneRegistry()
        .Register(BootSceneIndex, "Boot", BuildBoot)
        .Register(GameScene.BuildIndex, "Game", GameScene.Build);

    // For now the boot scene only starts the persistent services and moves straight on to the game.
    private static void BuildBoot(Scene scene)
    {
        _ = scene;
        if (SoundManager.Instance is null)
        {
            new SceneObject(nameof(SoundManager)).AddComponent<SoundManager>();
        }

        if (SceneObject.FindComponent<AdMediationManager>(includeInactive: true) is null)
        {
            var ads = new SceneObject(nameof(AdMediationManager));
            SceneObject.KeepAcrossScenes(ads);
            ads.AddComponent<AdMediationManager>().Initialize(() => { });
        }

        new SceneObject("Boot").AddComponent<LoadGameSceneOnStart>();
    }
}
