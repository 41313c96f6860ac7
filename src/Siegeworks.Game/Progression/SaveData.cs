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
}
