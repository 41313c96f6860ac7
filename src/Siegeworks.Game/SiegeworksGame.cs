using Siegeworks.Engine;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Services;

namespace Siegeworks.Game;

/// <summary>The game's scenes by build index: 0 boot, 1 game.</summary>
public static class SiegeworksGame
{
    public const int BootSceneIndex = 0;

    public static SceneRegistry Scenes { get; } = CreateScenes();

    /// <summary>The game's scenes, with <paramref name="composeAfterGameScene"/> adding to the game scene once it is built (development runs).</summary>
    public static SceneRegistry CreateScenes(Action<Scene>? composeAfterGameScene = null) => new SceneRegistry()
        .Register(BootSceneIndex, "Boot", BuildBoot)
        .Register(GameScene.BuildIndex, "Game", scene =>
        {
            GameScene.Build(scene);
            composeAfterGameScene?.Invoke(scene);
        });

    // For now the boot scene only starts the persistent services and moves straight on to the game.
    private static void BuildBoot(Scene scene)
    {
        _ = scene;
        if (SoundManager.Instance is null)
        {
            new SceneObject(nameof(SoundManager)).AddComponent<SoundManager>();
        }

        new SceneObject("Boot").AddComponent<LoadGameSceneOnStart>();
    }
}
