namespace Siegeworks.Engine.Platform;

/// <summary>One message to show at <paramref name="FireTime"/>, with the names of its packaged icons.</summary>
public sealed record LocalNotification(string Title, string Text, string SmallIcon, string LargeIcon, DateTimeOffset FireTime);
