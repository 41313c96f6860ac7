namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// Whether the scaled scene target still holds the picture a frame would draw, so the fast look can show it
/// again instead of drawing it: same fingerprint, and drawn with a shadow map that was up to date.
/// </summary>
internal sealed class StillPicture
{
    private bool _holds;
    private ulong _picture;

    /// <summary>True when the target holds the picture of this fingerprint.</summary>
    public bool Holds(ulong picture) => _holds && _picture == picture;

    /// <summary>
    /// Records a frame drawn into the target: its fingerprint, and whether its shadow map was left behind its
    /// casters for a later frame (then the picture shows old shadows and is not kept).
    /// </summary>
    public void Drawn(ulong picture, bool shadowBehind)
    {
        _holds = !shadowBehind;
        _picture = picture;
    }
}
