using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;

namespace Siegeworks.DevTools.Props;

/// <summary>An authoring tool that counts the colliders of a building's parts. It does nothing while the game runs.</summary>
public sealed class PartCounter : Behaviour
{
    public SceneObject? targetObject;

    public List<Collider> overlappingColliders = new();
}
