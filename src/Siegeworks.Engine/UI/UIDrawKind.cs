namespace Siegeworks.Engine.UI;

/// <summary>What a UI draw command draws.</summary>
public enum UIDrawKind
{
    /// <summary>An axis-aligned rectangle: a colour or a picture, perhaps with rounded corners.</summary>
    Rect = 0,

    /// <summary>A fan of triangles around its first point (radial fills).</summary>
    Fan = 1,

    /// <summary>A laid-out label.</summary>
    Text = 2,
}
