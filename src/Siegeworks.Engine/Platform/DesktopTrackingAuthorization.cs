namespace Siegeworks.Engine.Platform;

/// <summary>The desktop has no tracking prompt: it is no iOS device, and a request is answered as authorised.</summary>
public sealed class DesktopTrackingAuthorization : ITrackingAuthorization
{
    public bool IsIOSDevice => OperatingSystem.IsIOS();

    public void RequestAuthorization(Action<TrackingAuthorizationStatus> onAnswer) =>
        MainThreadAnswer.Post(() => onAnswer(TrackingAuthorizationStatus.Authorized));
}
