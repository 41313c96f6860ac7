namespace Siegeworks.Engine.Platform;

/// <summary>The answer of the event-analytics service's dependency check; only <see cref="Available"/> lets it send.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}
