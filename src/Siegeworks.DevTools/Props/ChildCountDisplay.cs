using Siegeworks.Engine.Core;

namespace Siegeworks.DevTools.Props;

/// <summary>An authoring note on a building: how many parts it has. It does nothing while the game runs.</summary>
public sealed class ChildCountDisplay : Behaviour
{
    public int childCount;
}
