namespace Siegeworks.Engine.Animation;

/// <summary>The part of a child's local pose a clip track drives.</summary>
public enum PoseProperty
{
    /// <summary>Local position in metres.</summary>
    Position = 0,

    /// <summary>Local rotation as Euler degrees (applied z, x, y as everywhere in the engine).</summary>
    Rotation = 1,

    /// <summary>Local scale.</summary>
    Scale = 2,
}
