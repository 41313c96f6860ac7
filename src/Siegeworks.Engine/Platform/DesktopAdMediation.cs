namespace Siegeworks.Engine.Platform;

/// <summary>The desktop's ad mediation until the house ads arrive: it starts at once and reports ready.</summary>
public sealed class DesktopAdMediation : IAdMediationService
{
    public void Initialize(Action<bool> onInitialized) => MainThreadAnswer.Post(() => onInitialized(true));
}
