namespace Siegeworks.Game.Progression;

/// <summary>
/// The player's whole progress as stored in save.json, in the file's member order. A new record is all zeros.
/// </summary>
public sealed class SaveData
{
    public int gold;
    public int stars;
    public int monsterLevel;
    public int bombLevel;
    public int rewardLevel;
    public int currentStage;

    /// <summary>
    /// Members of the file this game does not know (a newer game's), name and raw JSON, in file order: they
    /// are written back as they were, so an older game never erases them.
    /// </summary>
    public List<KeyValuePair<string, string>> UnknownMembers { get; } = new();

    /// <summary>The six members the file read lacked (read as 0); empty for a record not read from a file.</summary>
    public HashSet<string> MissingMembers { get; } = new(StringComparer.Ordinal);
}
