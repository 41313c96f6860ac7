using Siegeworks.Engine.Core;
using Siegeworks.Game.Editor;
using Siegeworks.Game.Scenes;

namespace Siegeworks.Game;

/// <summary>The game's scenes by build index: 0 boot, 1 game, 2 the building editor.</summary>
public static class SiegeworksGame
{
    public const int BootSceneIndex = BootScene.BuildIndex;

    public static SceneRegistry Scenes { get; } = CreateScenes();

    /// <summary>The game's scenes, with <paramref name="composeAfterGameScene"/> adding to the game scene once it is built (development runs).</summary>
    public static SceneRegistry CreateScenes(Action<Scene>? composeAfterGameScene = null) => new SceneRegistry()
        .Register(BootSceneIndex, "Boot", BootScene.Build)
        .Register(GameScene.BuildIndex, "Game", scene =>
        {
            GameScene.Build(scene);
            composeAfterGameScene?.Invoke(scene);
        })
        .Register(EditorScene.BuildIndex, "Editor", EditorScene.Build);
}
