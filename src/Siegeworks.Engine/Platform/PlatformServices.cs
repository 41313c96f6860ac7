namespace Siegeworks.Engine.Platform;

/// <summary>The outside services the game starts at boot: the desktop implementations unless a host or a test sets others.</summary>
public static class PlatformServices
{
    [ResetOnHostStart]
    private static IAdMediationService? s_adMediation;

    public static IAdMediationService AdMediation
    {
        get => s_adMediation ??= new DesktopAdMediation();
        set => s_adMediation = value;
    }
}
