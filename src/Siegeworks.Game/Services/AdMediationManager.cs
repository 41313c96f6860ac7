using Siegeworks.Engine;
using Siegeworks.Engine.Platform;

namespace Siegeworks.Game.Services;

/// <summary>
/// The ad-mediation wrapper. For now it only starts the service in the start-up chain; the interstitial,
/// rewarded and banner requests arrive with the ads.
/// </summary>
public sealed class AdMediationManager : Behaviour, ISDK
{
    /// <summary>The service; the platform's own unless the composition sets one.</summary>
    public IAdMediationService? service;

    /// <summary>Whether the service said it can show ads.</summary>
    public bool IsReady { get; private set; }

    private IAdMediationService Service => service ??= PlatformServices.AdMediation;

    public void Initialize(Action endCallback)
    {
        Service.Initialize(ready =>
        {
            IsReady = ready;
            if (!ready)
            {
                Log.Warning("[AdMediationManager] The ad service started without ads to show.");
            }

            endCallback?.Invoke();
        });
    }
}
