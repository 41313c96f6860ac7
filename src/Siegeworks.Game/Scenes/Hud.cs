using Siegeworks.Engine.Core;
using Siegeworks.Game.Progression;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Scenes;

/// <summary>The composed HUD: its root canvas (inactive until the scene activates it) and the parts the scene wires.</summary>
internal sealed record Hud(SceneObject Root, UIManager Manager, GoldTextController Gold, UpgradeUI[] UpgradePanels, SceneObject FastForwardBadge);
