namespace Siegeworks.Game.Services;

/// <summary>How large the HUD, the popups and the panels are drawn.</summary>
public enum InterfaceSize
{
    Small = 0,
    Normal = 1,
    Large = 2,
}
