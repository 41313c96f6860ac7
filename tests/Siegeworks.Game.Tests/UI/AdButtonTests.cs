/*
 * Checks the rewarded-ad button's cooldown, from a watched ad to the stored record and back after
 * a restart. Compose builds the button with a scripted ad service and a buff manager, and each
 * test drives it through clicks or direct ad results under a scripted wall clock. The record lives
 * in the preferences of the data folder, so two hosts on one folder act as two runs of the game.
 * The clock has to be set before Compose, since the button may read its record as it wakes.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Platform;
using Siegeworks.Engine.Storage;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Localization;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;
using Siegeworks.Game.Tests.TestSupport;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Tests.UI;

/// <summary>
/// Tests in one xUnit collection run one after another, which these need because the wall clock,
/// the preferences and the managers are static.
/// </summary>
[Collection("Host")]
public sealed class AdButtonTests
{
    /// <summary>
    /// Holds the reward type and object name that Compose gives the button, so a change to either
    /// there must be made here too.
    /// </summary>
    private const string Key = "AdButton_Rewarded_ScoreDouble_AdBtn_LastAdTime";
    /// <summary>
    /// The nine-hour offset keeps local ticks and UTC ticks apart, so a record that stored the
    /// wrong ones would fail the tests.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2025, 3, 1, 20, 0, 0, TimeSpan.FromHours(9));

    [Fact]
    public void WatchedAd_GrantsTheBuff_AndItsCooldownSurvivesARestart20SecondsLater()
    {
        // Declared outside both hosts: a ServiceHost that is given a folder does not delete it, so
        // the record outlives the first host.
        using var data = new TempFolder();
        using (var host = new ServiceHost(dataDir: data.Path))
        {
            WallClock.Current = new ScriptedWallClock(Start);
            var (button, ads, buffs) = Compose();

            // Closed early: nothing granted, usable at once.
            button.OnClick();
            ads.FinishShownAd(rewardFirst: false);
            host.RunFrames(1);
            Assert.False(buffs.HasBuff(BuffType.ScoreDouble));
            Assert.True(button.button!.Interactable);

            button.OnClick();
            Assert.True(button.isLoading);
            ads.FinishShownAd(rewardFirst: true);
            host.RunFrames(1);
            Assert.Equal(30f, buffs.GetBuffData(BuffType.ScoreDouble)!.MaxDuration);
            Assert.Equal("1:00", button.cooldownText!.Text);

            // The stored value: ticks since 0001-01-01 UTC, bit 63 set and bit 62 clear (a local time), so negative.
            long value = long.Parse(Preferences.GetString(Key), System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(value < 0);
            Assert.Equal(0L, value & (1L << 62));
            // The mask drops the two flag bits and leaves the 62 bits of ticks.
            Assert.Equal(Start.UtcTicks, value & 0x3FFF_FFFF_FFFF_FFFF);
        }

        using var next = new ServiceHost(dataDir: data.Path);
        WallClock.Current = new ScriptedWallClock(Start.AddSeconds(20));
        var (again, _, _) = Compose();
        next.RunFrames(1);
        // 60 s of cooldown less the 20 s between the runs leaves 40 s, and the fill is 40/60 of
        // the whole.
        Assert.Equal("0:40", again.cooldownText!.Text);
        Assert.False(again.button!.Interactable);
        Assert.Equal(40f, again.cooldownFill!.FillAmount * 60f, 2);
    }

    [Fact]
    public void HomeViewsButton_WhileItCoolsDown_ReadsAsTheTimeUntilTheNextAd_ThenOffersTheAdAgain()
    {
        using var match = MatchHost.Start();
        var clock = new ScriptedWallClock(Start);
        WallClock.Current = clock;
        var button = SceneObject.FindComponent<AdButton>()!;
        var caption = button.caption!.textComponent!;
        match.Host.RunFrames(1);
        Assert.Equal(("2× SCORE · 30 s", ""), (caption.Text, button.cooldownText!.Text));

        button.OnAdResult(AdMediationManager.ADS_RESULT.SUCCESS);
        // 60 − 24.5 leaves 35.5 s, which the label shows as 0:36.
        clock.Advance(TimeSpan.FromSeconds(24.5));
        match.Host.RunFrames(1);
        Assert.Equal(("2× SCORE in", "0:36"), (caption.Text, button.cooldownText.Text));

        LanguageManager.Instance!.SetLanguage(LanguageManager.Japanese);
        // No frame runs after the language change, so the caption has to be rewritten within
        // SetLanguage itself.
        Assert.Equal("スコア2倍まで", caption.Text);

        // 24.5 + 36 = 60.5 s, just past the end of the cooldown.
        clock.Advance(TimeSpan.FromSeconds(36));
        match.Host.RunFrames(1);
        Assert.Equal(("スコア2倍 · 30秒", ""), (caption.Text, button.cooldownText.Text));
        Assert.True(button.button!.Interactable);
    }

    /// <summary>
    /// Three ways to be unreadable: no number at all, a number whose 62 tick bits are all set and
    /// so lie beyond the last date .NET can hold, and one too large for a long.
    /// </summary>
    [Theory]
    [InlineData("soon")]
    [InlineData("-1")]
    [InlineData("99999999999999999999")]
    public void DamagedCooldownRecord_IsLoggedAndLeftAlone_AndTheButtonWorks(string stored)
    {
        using var host = new ServiceHost();
        WallClock.Current = new ScriptedWallClock(Start);
        Preferences.SetString(Key, stored);
        var (button, _, _) = Compose();
        host.RunFrames(1);

        Assert.True(button.button!.Interactable);
        Assert.Equal("", button.cooldownText!.Text);
        Assert.True(host.Log.Contains($"The cooldown record {Key}", LogLevel.Warning));
        Assert.Equal(stored, Preferences.GetString(Key));
    }

    [Fact]
    public void UTCAndLocalRecords_DecodeToTheSameInstant()
    {
        var local = AdCooldownRecord.Encode(Start);
        Assert.True(AdCooldownRecord.TryDecode(local, TimeSpan.FromHours(-5), out var read, out _));
        Assert.Equal(Start, read);
        Assert.Equal(TimeSpan.FromHours(-5), read.Offset);
        // Builds the UTC form by hand: bit 62 set and bit 63 clear, so the number is positive,
        // unlike the local form from Encode.
        var utc = (Start.UtcTicks | (1L << 62)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(AdCooldownRecord.TryDecode(utc, TimeSpan.Zero, out var fromUtc, out _));
        Assert.Equal(Start, fromUtc);
    }

    /// <summary>
    /// Makes the session, buffs and ad service first, then the button that refers to them, and
    /// returns the parts a test drives or inspects.
    /// </summary>
    private static (AdButton Button, ScriptedAdMediation Ads, BuffManager Buffs) Compose()
    {
        var session = MatchSession.Begin();
        var buffs = new SceneObject(nameof(BuffManager)).AddComponent<BuffManager>();
        buffs.session = session;
        var scripted = new ScriptedAdMediation();
        var sdk = new SceneObject(nameof(SDKManager)).AddComponent<SDKManager>();
        sdk.AdMediation = sdk.SceneObject.CreateChild(nameof(AdMediationManager)).AddComponent<AdMediationManager>();
        sdk.AdMediation.service = scripted;
        sdk.AdMediation.Initialize(() => { });

        // Kept inactive while its fields are filled in, so the button wakes with its session,
        // reward and labels in place.
        var obj = new SceneObject("AdBtn", active: false);
        var control = obj.AddComponent<Button>();
        var button = obj.AddComponent<AdButton>();
        button.session = session;
        button.rewardType = AdButton.RewardType.ScoreDouble;
        button.rewardValue = 30f;
        button.cooldownFill = obj.CreateChild("Fill").AddComponent<Image>();
        button.cooldownText = obj.CreateChild("Text").AddComponent<TextLabel>();
        button.sdk = sdk;
        obj.SetActive(true);
        // Nothing above assigns button.button, so this proves that the component found the Button
        // on its own object.
        Assert.Same(control, button.button);
        return (button, scripted, buffs);
    }
}
