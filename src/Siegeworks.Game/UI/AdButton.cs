using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Platform;
using Siegeworks.Engine.Storage;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Localization;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;
using static Siegeworks.Game.Services.AdMediationManager;

namespace Siegeworks.Game.UI;

/// <summary>
/// A button that plays a rewarded or interstitial ad and then grants its reward (the score-double buff for
/// <see cref="rewardValue"/> seconds), with a cooldown after each granted reward that the preference store
/// keeps across restarts. While an ad is asked for, or while the cooldown runs, the button cannot be used.
/// </summary>
public sealed class AdButton : MatchBehaviour
{
    public AdButtonType adType = AdButtonType.Rewarded;

    public RewardType rewardType = RewardType.None;

    /// <summary>The reward's size; for the score-double buff its seconds.</summary>
    public float rewardValue;

    /// <summary>Seconds (wall clock) after a granted reward before the button works again.</summary>
    public float cooldownSeconds = 60f;

    /// <summary>The clickable control; the button on the same object when not set.</summary>
    public Button? button;

    public Image? cooldownFill;

    /// <summary>The time until the button works again, as minutes and seconds ("0:36"); empty when it works.</summary>
    public TextLabel? cooldownText;

    /// <summary>
    /// The caption: the offer (<see cref="OfferKey"/>) while the button works, what the wait leads to
    /// (<see cref="WaitKey"/>) while it cools down, so the time beside it reads as the time until the next ad.
    /// </summary>
    public LanguagePack? caption;

    /// <summary>Shown while an ad is being asked for.</summary>
    public SceneObject? loadingIndicator;

    /// <summary>The SDK facade that plays the ads; set by the composition. Without one a rewarded request fails at once.</summary>
    public SDKManager? sdk;

    /// <summary>When the last reward was granted (local time); the earliest instant when never.</summary>
    public DateTimeOffset lastAdTime = DateTimeOffset.MinValue;

    public bool isLoading;

    public const string OfferKey = "boost_ad_caption";
    public const string OfferEnglish = "2× SCORE · {0} s";
    public const string WaitKey = "boost_ad_wait";
    public const string WaitEnglish = "2× SCORE in";

    private float _left;
    private bool? _captionCooling;

    public enum AdButtonType
    {
        Rewarded = 0,
        Interstitial = 1,
    }

    public enum RewardType
    {
        None = 0,
        ScoreDouble = 1,
        Currency = 2,
        Custom = 3,
    }

    /// <summary>The preference key of this button's cooldown record.</summary>
    public string RecordKey => AdCooldownRecord.Key(adType, rewardType, SceneObject.Name);

    public bool IsInCooldown() => GetRemainCooldown() > 0f;

    /// <summary>Seconds of cooldown left, by the wall clock.</summary>
    public float GetRemainCooldown()
    {
        var now = WallClock.Now;
        if (lastAdTime > now)
        {
            // The clock was set back past the last reward: count the cooldown from now, never longer.
            Log.Warning($"[AdButton] {SceneObject.Name}: the last reward lies ahead of the clock ({lastAdTime:yyyy-MM-dd HH:mm:ss}); the cooldown starts again from now.");
            lastAdTime = now;
            SaveRecord();
        }

        if (lastAdTime == DateTimeOffset.MinValue)
        {
            return 0f;
        }

        double left = cooldownSeconds - (now - lastAdTime).TotalSeconds;
        return left > 0 ? (float)left : 0f;
    }

    public void OnClick()
    {
        if (isLoading || IsInCooldown())
        {
            return;
        }

        isLoading = true;
        loadingIndicator?.SetActive(true);
        if (adType == AdButtonType.Rewarded)
        {
            if (sdk is { IsAlive: true } facade)
            {
                facade.ShowRewardedAd(OnAdResult);
            }
            else
            {
                OnAdResult(ADS_RESULT.FAIL);
            }
        }
        else
        {
            // An interstitial button grants its reward whether or not an ad could be shown.
            if (sdk is { IsAlive: true } facade)
            {
                facade.ShowInterstitial();
            }

            OnAdResult(ADS_RESULT.SUCCESS);
        }
    }

    public void OnAdResult(ADS_RESULT result)
    {
        isLoading = false;
        loadingIndicator?.SetActive(false);
        if (result != ADS_RESULT.SUCCESS)
        {
            Log.Info($"[AdButton] {SceneObject.Name}: {result}, no reward.");
            return;
        }

        GiveReward();
        lastAdTime = WallClock.Now;
        SaveRecord();
        Refresh();
    }

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
        LoadRecord();
    }

    protected override void Update() => Refresh();

    private void GiveReward()
    {
        if (rewardType != RewardType.ScoreDouble)
        {
            return;
        }

        if (Session?.Buffs is { } buffs)
        {
            buffs.AddBuff(BuffType.ScoreDouble, rewardValue);
        }
        else
        {
            Log.Warning($"[AdButton] {SceneObject.Name}: no BuffManager in the scene; the ScoreDouble reward is lost.");
        }
    }

    private void Refresh()
    {
        _left = GetRemainCooldown();
        if (cooldownFill is not null)
        {
            cooldownFill.FillAmount = _left > 0f && cooldownSeconds > 0f ? _left / cooldownSeconds : 0f;
        }

        if (cooldownText is not null)
        {
            cooldownText.Text = _left > 0f ? TimeLeft(_left) : "";
        }

        bool cooling = _left > 0f;
        if (caption is not null && cooling != _captionCooling)
        {
            _captionCooling = cooling;
            caption.SetKey(cooling ? WaitKey : OfferKey, cooling ? WaitEnglish : OfferEnglish);
        }

        if (button is not null)
        {
            button.Interactable = !isLoading && _left <= 0f;
        }
    }

    /// <summary>Whole seconds left, rounded up, as m:ss.</summary>
    private static string TimeLeft(float seconds)
    {
        long whole = (long)MathF.Ceiling(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", whole / 60, whole % 60);
    }

    private void LoadRecord()
    {
        var key = RecordKey;
        if (!Preferences.HasKey(key))
        {
            lastAdTime = DateTimeOffset.MinValue;
            return;
        }

        var text = Preferences.GetString(key, "");
        if (AdCooldownRecord.TryDecode(text, WallClock.Now.Offset, out var instant, out var problem))
        {
            lastAdTime = instant;
        }
        else
        {
            // The record stays as it is until the next reward writes a good one.
            Log.Warning($"[AdButton] The cooldown record {key} = \"{WebAddress.ForLog(text)}\" is damaged ({problem}); the button starts without a cooldown.");
            lastAdTime = DateTimeOffset.MinValue;
        }
    }

    private void SaveRecord() => Preferences.SetString(RecordKey, AdCooldownRecord.Encode(lastAdTime));
}
