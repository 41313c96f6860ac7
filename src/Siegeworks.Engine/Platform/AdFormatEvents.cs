namespace Siegeworks.Engine.Platform;

/// <summary>
/// The notifications of one ad format (interstitial, rewarded, banner, medium rectangle), each carrying the
/// ad unit. Services raise them on the main thread; the formats that lack a notification never raise it.
/// </summary>
public sealed class AdFormatEvents
{
    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdErrorCode>? LoadFailed;

    public event Action<string, AdInfo>? Displayed;

    public event Action<string, AdErrorCode>? DisplayFailed;

    /// <summary>The viewer closed the ad.</summary>
    public event Action<string, AdInfo>? Hidden;

    public event Action<string, AdInfo>? Clicked;

    public event Action<string, AdInfo>? RevenuePaid;

    /// <summary>Rewarded ads only: the viewer watched enough to earn the reward.</summary>
    public event Action<string, AdReward, AdInfo>? RewardReceived;

    /// <summary>How many handlers listen, over every notification (a set-up check).</summary>
    public int ListenerCount =>
        Count(Loaded) + Count(LoadFailed) + Count(Displayed) + Count(DisplayFailed) + Count(Hidden) + Count(Clicked) + Count(RevenuePaid) + Count(RewardReceived);

    public void RaiseLoaded(string unit, AdInfo info) => Loaded?.Invoke(unit, info);

    public void RaiseLoadFailed(string unit, AdErrorCode code) => LoadFailed?.Invoke(unit, code);

    public void RaiseDisplayed(string unit, AdInfo info) => Displayed?.Invoke(unit, info);

    public void RaiseDisplayFailed(string unit, AdErrorCode code) => DisplayFailed?.Invoke(unit, code);

    public void RaiseHidden(string unit, AdInfo info) => Hidden?.Invoke(unit, info);

    public void RaiseClicked(string unit, AdInfo info) => Clicked?.Invoke(unit, info);

    public void RaiseRevenuePaid(string unit, AdInfo info) => RevenuePaid?.Invoke(unit, info);

    public void RaiseRewardReceived(string unit, AdReward reward, AdInfo info) => RewardReceived?.Invoke(unit, reward, info);

    private static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
