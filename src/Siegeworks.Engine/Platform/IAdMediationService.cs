namespace Siegeworks.Engine.Platform;

/// <summary>
/// The ad-mediation service. For now only its start-up, which the start-up chain waits for; the ad calls
/// themselves join it with the ads.
/// </summary>
public interface IAdMediationService
{
    /// <summary>Starts the service; <paramref name="onInitialized"/> runs once, with whether it is ready to show ads.</summary>
    void Initialize(Action<bool> onInitialized);
}
