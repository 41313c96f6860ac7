namespace Siegeworks.Engine.Platform;

/// <summary>The system's tracking-authorisation prompt, which an iOS device shows before the services may start.</summary>
public interface ITrackingAuthorization
{
    /// <summary>True on an iOS device: the services wait for the player's answer.</summary>
    bool IsIOSDevice { get; }

    /// <summary>Shows the prompt (or reads the earlier answer); the answer comes later, on the main thread.</summary>
    void RequestAuthorization(Action<TrackingAuthorizationStatus> onAnswer);
}
