using Siegeworks.Engine;

namespace Siegeworks.Game.Progression;

/// <summary>One upgrade panel of the HUD: level, price of the next level, gauge dots and the buy button.</summary>
public sealed class UpgradeUI : Behaviour
{
    public UpgradeUIType upgradeUIType;

    public SceneObject?[] gageDots = Array.Empty<SceneObject?>();

    public void RefreshUI()
    {
    }
}
