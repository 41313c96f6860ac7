namespace Siegeworks.Game.Services;

/// <summary>The named vibrations of <see cref="HapticManager.PlayPreset"/>.</summary>
public enum HapticPreset
{
    BasicVibe = 0,
    SmallVibe = 1,
    UI_Confirm = 2,
}
