namespace Siegeworks.Engine.Storage;

/// <summary>What a path names once links are followed.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A pipe, socket or device: opening or reading it may block or never end.</summary>
    Special,
}
