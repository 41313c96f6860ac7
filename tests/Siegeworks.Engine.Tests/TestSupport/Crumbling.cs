using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Tests.TestSupport;

/// <summary>A component from outside the engine, for template files that name such components.</summary>
public sealed class Crumbling : Behaviour
{
    public float toughness = 1f;
}
