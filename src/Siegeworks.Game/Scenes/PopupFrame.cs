using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.Scenes;

/// <summary>The parts of a popup's frame that its component needs.</summary>
public readonly record struct PopupFrame(SceneObject Root, CanvasGroup Group, Image Dim, UIRect Panel, UIRect Body, TextLabel Title);
