namespace Siegeworks.Engine.Raylib;

/// <summary>
/// Whether the scaled scene target still holds the picture a frame would draw, so the fast look can show it
/// again instead of drawing it: same fingerprint, and drawn with a shadow map that was up to date.
/// </summary>
internal sealed class StillPicture
{
    private bool _holds;
    private ulong _picture;

    // The driver builds its variants for a frame that reuses the shadow map on the first such frame. Until one
    // is drawn no picture is kept, so that the cost falls at start-up (the second frame), not on the first
    // change in play.
    private bool _drawnWithKeptShadow;

    /// <summary>True when the target holds the picture of this fingerprint.</summary>
    public bool Holds(ulong picture) => _holds && _picture == picture;

    /// <summary>
    /// Records a frame drawn into the target: its fingerprint, whether it had shadows, whether it redrew the
    /// map, and whether the map was left behind its casters for a later frame (then the picture is not kept).
    /// </summary>
    public void Drawn(ulong picture, bool shadows, bool shadowRedrawn, bool shadowBehind)
    {
        _drawnWithKeptShadow |= shadows && !shadowRedrawn;
        _holds = !shadowBehind && (_drawnWithKeptShadow || !shadows);
        _picture = picture;
    }
}
