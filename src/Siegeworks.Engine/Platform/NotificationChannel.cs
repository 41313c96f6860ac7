namespace Siegeworks.Engine.Platform;

/// <summary>A channel that notifications are posted on; its name and description show in the system settings.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);
