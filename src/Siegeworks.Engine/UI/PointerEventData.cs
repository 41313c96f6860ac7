using System.Numerics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.UI;

/// <summary>
/// The primary pointer as the UI sees it during one press: positions in screen pixels from the bottom-left,
/// and which objects took the press and the drag.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost UI object under the pointer (the raw hit), if any.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object hit when the press began.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that took the press (it hears the release and, if still eligible, the click).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that takes the drag, if the press becomes one.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>False once a drag taken by another object has cancelled the click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Whether a drag waits for the pointer to move past the threshold (sliders turn this off).</summary>
    public bool UseDragThreshold { get; set; } = true;
}
