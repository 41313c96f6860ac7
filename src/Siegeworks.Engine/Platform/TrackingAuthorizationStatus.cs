namespace Siegeworks.Engine.Platform;

/// <summary>The player's answer to the system's tracking-authorisation prompt on iOS.</summary>
public enum TrackingAuthorizationStatus
{
    NotDetermined,
    Restricted,
    Denied,
    Authorized,
}
