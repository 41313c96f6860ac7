namespace Siegeworks.Engine.Rendering;

/// <summary>How a <see cref="LineRenderer"/> is drawn.</summary>
public enum LineStyle
{
    /// <summary>A smooth band through the points that faces the camera.</summary>
    Band = 0,

    /// <summary>A round bead on each point, facing the camera; nothing between them.</summary>
    Beads = 1,
}
