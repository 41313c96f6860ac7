namespace Siegeworks.Engine.Storage;

/// <summary>How reading a player's file went.</summary>
public enum UserFileStatus
{
    /// <summary>No file there: a first start.</summary>
    Missing,

    /// <summary>Read whole; the text may still fail to parse.</summary>
    Read,

    /// <summary>A folder, pipe or device stands where the file should be; it was not opened.</summary>
    NotAFile,

    /// <summary>Far larger than any file of ours; it was not read.</summary>
    TooLarge,

    /// <summary>The file is there but the system refused or failed to read it (permissions, a disk error).</summary>
    Unreadable,
}
