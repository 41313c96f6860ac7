namespace Siegeworks.Engine.Platform;

/// <summary>A notification waiting in the desktop's schedule, with the identifier it was given and its channel.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, LocalNotification Notification);
