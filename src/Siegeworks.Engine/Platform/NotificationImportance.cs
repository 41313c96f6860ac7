namespace Siegeworks.Engine.Platform;

/// <summary>How loudly a channel's notifications interrupt, as Android numbers the levels.</summary>
public enum NotificationImportance
{
    None = 0,
    Min = 1,
    Low = 2,
    Default = 3,
    High = 4,
}
