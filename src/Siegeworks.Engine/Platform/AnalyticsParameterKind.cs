namespace Siegeworks.Engine.Platform;

/// <summary>The value types an event-analytics parameter can carry.</summary>
public enum AnalyticsParameterKind
{
    Text,
    Integer,
    Floating,
}
