using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.Tests.TestSupport;

/// <summary>A screen canvas for building interface pieces in a running host.</summary>
internal static class UiCanvas
{
    public static Canvas Create(string name = "Canvas") => new SceneObject(name).AddComponent<Canvas>();
}
