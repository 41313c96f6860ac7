using Siegeworks.Engine;

namespace Siegeworks.Game.Scenes;

/// <summary>The boot scene's only job until the loading screen exists: open the game scene.</summary>
internal sealed class LoadGameSceneOnStart : Behaviour
{
    protected override void Start() => SceneManager.LoadScene(GameScene.BuildIndex);
}
