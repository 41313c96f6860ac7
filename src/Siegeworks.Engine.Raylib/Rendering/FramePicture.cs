namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// What a gathered frame would show, as fingerprints: of the whole picture and of the camera alone; and
/// whether effects (live particles, lines) are on screen. Equal hashes draw the same picture.
/// </summary>
public readonly record struct FramePicture(ulong Hash, ulong View, bool Effects);
