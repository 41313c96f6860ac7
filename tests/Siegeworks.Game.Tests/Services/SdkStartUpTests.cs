/*
 * Checks how SDKManager starts its wrapped services and passes calls on to them. CreateSdk builds
 * the facade with three wrappers as children; Initialize then runs a chain of analytics,
 * attribution, ads and design events, each step starting the next from its callback, with the
 * caller's callback last. Most tests first install ScriptedPlatformServices, which notes calls in
 * a Journal and can hold back or fail an answer, while one uses the desktop services and reads
 * their event file. The last two tests cover the Singleton base and SetEnabledSafely.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Platform;
using Siegeworks.Engine.Rendering;
using Siegeworks.Game.Services;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Services;

[Collection("Host")]
public sealed class SdkStartUpTests : IDisposable
{
    private readonly ServiceHost _host = new();

    [Fact]
    public void Initialize_WithServicesThatAnswerAtOnce_StartsThemInOrder_ThenCallsBackOnce()
    {
        var services = new ScriptedPlatformServices().Install();
        var sdk = CreateSdk();
        // Set before Initialize, because the chain asks for the deferred link during the
        // attribution step.
        services.InstallAttribution.DeferredAppLink = "siegeworks://invite/42";

        sdk.Initialize(() => services.Journal.Add("end"));

        // Once started, the ad wrapper goes on to load its ads; those calls are not steps of the chain.
        var steps = services.Journal.Where(call => !call.StartsWith("ads.", StringComparison.Ordinal) || call == "ads.initialize");
        Assert.Equal(
            [
                "analytics.check",
                "attribution.initialize", "attribution.activate", "attribution.tracking True", "attribution.event " + AttributionManager.ActivateAppEvent,
                "attribution.applink", "attribution.deferred",
                "ads.initialize",
                "design.initialize",
                "end",
            ],
            steps);
        Assert.True(_host.Log.Contains("App link: no install attribution data found"));
        Assert.True(_host.Log.Contains("Deferred app link: siegeworks://invite/42"));
    }

    [Fact]
    public void Initialize_StartsTheNextService_OnlyWhenThePreviousCalledBack()
    {
        var services = new ScriptedPlatformServices().Install();
        // With its answer held, the ad step must stop the chain through all 30 frames.
        // AnswerPending then delivers the callback, and the rest runs within that call, with no
        // further frame.
        services.AdMediation.AnswerAtOnce = false;
        var sdk = CreateSdk();
        int ended = 0;

        sdk.Initialize(() => ended++);
        _host.RunFrames(30);

        Assert.Equal("ads.initialize", services.Journal[^1]);
        Assert.Equal(0, ended);
        Assert.False(services.DesignEvents.IsInitializeCalled);

        Assert.True(services.AdMediation.AnswerPending());
        Assert.Equal(1, ended);
        Assert.True(services.DesignEvents.IsInitializeCalled);
    }

    [Fact]
    public void Initialize_WhenServicesFail_LogsAndGoesOn_AndAnalyticsSendsNothing()
    {
        var services = new ScriptedPlatformServices().Install();
        // Both failures still call back, so the chain reaches its end, though attribution skips
        // its activate step. The log call afterwards reaches design events alone.
        services.EventAnalytics.Status = DependencyStatus.UnavailableMissing;
        services.InstallAttribution.InitializeSucceeds = false;
        var sdk = CreateSdk();
        int ended = 0;

        sdk.Initialize(() => ended++);
        sdk.Log("ad_bn");

        Assert.Equal(1, ended);
        Assert.True(_host.Log.Contains("UnavailableMissing", LogLevel.Error));
        Assert.True(_host.Log.Contains("Failed to initialize the install-attribution service", LogLevel.Error));
        Assert.DoesNotContain("attribution.activate", services.Journal);
        Assert.Empty(services.EventAnalytics.Events);
        Assert.Equal("ad_bn", Assert.Single(services.DesignEvents.Events).Name);
    }

    [Theory]
    [InlineData(TrackingAuthorizationStatus.Authorized)]
    [InlineData(TrackingAuthorizationStatus.Denied)]
    public void Initialize_OnAnIOSDevice_WaitsForTheTrackingAnswer_WhateverItIs(TrackingAuthorizationStatus answer)
    {
        var services = new ScriptedPlatformServices().Install();
        services.TrackingAuthorization.IsIOSDevice = true;
        var sdk = CreateSdk();
        int ended = 0;

        sdk.Initialize(() => ended++);
        // The prompt comes before the whole chain, so even after 60 frames it is the one entry in
        // the journal.
        _host.RunFrames(60);

        Assert.Equal(["tracking.prompt"], services.Journal);
        Assert.Equal(0, ended);

        services.TrackingAuthorization.Answer(answer);
        // The answer is given to the platform service and then to the facade. Between them the
        // chain must start just once, which the single analytics.check shows, and a denial starts
        // it as a grant does.
        sdk.AuthorizationTrackingReceived(answer);

        Assert.Equal(1, ended);
        Assert.Single(services.Journal, "analytics.check");
    }

    [Fact]
    public void Log_ConvertsValuesByType_ForEventAnalytics_AndPassesAllToDesignEvents()
    {
        var services = new ScriptedPlatformServices().Install();
        var sdk = CreateSdk();

        // Event analytics up, the design-event service not yet: only the first hears it.
        sdk.Analytics = sdk.SceneObject.GetComponentInChildren<AnalyticsManager>();
        sdk.Analytics!.Initialize(() => { });
        sdk.Log("ad_bn");
        Assert.Equal("ad_bn", Assert.Single(services.EventAnalytics.Events).Name);
        Assert.Empty(services.DesignEvents.Events);

        // The full start brings design events up too. They do not get the earlier ad_bn
        // afterwards, as stage_start is the one event found there below.
        sdk.Initialize(null);
        var parameters = new Dictionary<string, object?> { ["where"] = "home", ["stage"] = 3, ["ratio"] = 0.5f, ["first"] = true };
        sdk.Log("stage_start", parameters);

        var sent = services.EventAnalytics.Events[^1];
        Assert.Equal("stage_start", sent.Name);
        // The float 0.5 has an exact binary form, so it equals the double expected here. The bool
        // is left out for event analytics, while design events below get all four fields.
        Assert.Equal(
            [AnalyticsParameter.Text("where", "home"), AnalyticsParameter.Integer("stage", 3), AnalyticsParameter.Floating("ratio", 0.5)],
            sent.Parameters);
        var design = Assert.Single(services.DesignEvents.Events);
        Assert.Equal(parameters, design.Fields);
        Assert.False(design.Merge);
    }

    [Fact]
    public void Initialize_WithAMissingWrapper_SaysWhich_AndStillFinishes()
    {
        var services = new ScriptedPlatformServices().Install();
        // With analytics as the one child, the chain meets a missing attribution wrapper. It must
        // log the name and go on, or the caller would wait for a callback that cannot come.
        var root = new SceneObject(nameof(SDKManager), active: false);
        var sdk = root.AddComponent<SDKManager>();
        new SceneObject(nameof(AnalyticsManager)).AddComponent<AnalyticsManager>().Transform.SetParent(root.Transform);
        root.SetActive(true);
        int ended = 0;

        sdk.Initialize(() => ended++);

        Assert.Equal(1, ended);
        Assert.True(_host.Log.Contains($"No child object '{nameof(AttributionManager)}'", LogLevel.Error));
        Assert.Contains("analytics.check", services.Journal);
        Assert.DoesNotContain("attribution.initialize", services.Journal);
    }

    [Fact]
    public void DesktopServices_WriteEveryEvent_AsOneWholeJsonLine_InTheDataFolder()
    {
        var sdk = CreateSdk();
        int ended = 0;

        sdk.Initialize(() => ended++);
        // The desktop services do not finish within the call, so the host has to run frames until
        // the callback comes.
        Assert.Equal(0, ended);
        Assert.True(_host.Host.RunUntil(() => ended == 1, maxFrames: 10));
        sdk.Log("ad_bn");
        sdk.Log("stage_start", new Dictionary<string, object?> { ["stage"] = 2, ["name"] = "tower \"A\"\n" });
        sdk.Attribution!.TrackLevelCompleted(2);

        var path = Path.Combine(_host.DataDir, AnalyticsLog.FileName);
        var events = AnalyticsLog.ReadEvents(path);
        var names = events.Select(e => e.GetProperty("service").GetString() + ":" + e.GetProperty("event").GetString()).ToList();
        // Start-up writes three lines, then each Log call writes two, event analytics before
        // design events. That puts the stage_start of event analytics at index 5, the one read
        // below.
        Assert.Equal(
            [
                "install-attribution:activate_app", "install-attribution:fb_mobile_activate_app", "design-events:session_start",
                "event-analytics:ad_bn", "design-events:ad_bn",
                "event-analytics:stage_start", "design-events:stage_start",
                "install-attribution:LevelCompleted",
            ],
            names);
        var stage = events[5].GetProperty("params");
        Assert.Equal(2, stage.GetProperty("stage").GetInt64());
        Assert.Equal("tower \"A\"\n", stage.GetProperty("name").GetString());
        // A raw line break in the name would split its object and leave a line that does not start
        // with a brace, so it has to be escaped. The last piece of the split is skipped, being
        // what follows the final newline.
        Assert.All(File.ReadAllText(path).Split('\n')[..^1], line => Assert.StartsWith("{", line, StringComparison.Ordinal));
    }

    [Fact]
    public void AdRequests_WithoutAnAdWrapper_FailTheRewardedCaller_AndDoNothingElse()
    {
        new ScriptedPlatformServices().Install();
        var root = new SceneObject(nameof(SDKManager));
        var sdk = root.AddComponent<SDKManager>();
        var results = new List<AdMediationManager.ADS_RESULT>();

        // A rewarded caller may be waiting for its result, so it gets exactly one FAIL even with
        // no wrapper to ask. The null callback and the other two requests must pass without an
        // error.
        sdk.ShowRewardedAd(results.Add);
        sdk.ShowRewardedAd(null);
        sdk.ShowInterstitial();
        sdk.ToggleBannerVisibility();

        Assert.Equal([AdMediationManager.ADS_RESULT.FAIL], results);
    }

    [Fact]
    public void AdRequests_ReachTheAdWrapper_AndTheBannersClickIsLoggedAsAdBn()
    {
        var services = new ScriptedPlatformServices().Install();
        var ads = services.AdMediation;
        var sdk = CreateSdk();
        sdk.Initialize(null);
        // Finishes the loads that Initialize began, so the requests below have ads to show.
        ads.CompleteLoads();
        var results = new List<AdMediationManager.ADS_RESULT>();

        sdk.ShowRewardedAd(results.Add);
        ads.FinishShownAd(rewardFirst: true);
        sdk.ToggleBannerVisibility();
        Assert.True(ads.IsBannerShown);
        sdk.ToggleBannerVisibility();
        Assert.False(ads.IsBannerShown);
        sdk.ShowInterstitial();

        Assert.Equal([AdMediationManager.ADS_RESULT.SUCCESS], results);
        Assert.Equal(1, ads.CountCalls("show interstitial"));

        // The click goes from the banner through the ad wrapper to the facade's Log, and from
        // there once to each event service.
        ads.Banner.RaiseClicked(AdMediationManager.BannerAdUnitId, new AdInfo(AdMediationManager.BannerAdUnitId, "Test", 0));
        Assert.Equal("ad_bn", Assert.Single(services.EventAnalytics.Events).Name);
        Assert.Equal("ad_bn", Assert.Single(services.DesignEvents.Events).Name);
    }

    [Fact]
    public void Singleton_FindsOrCreatesOneInstance_LiftsIt_AndClearsItWithItsObject()
    {
        Assert.False(Probe.HasInstance);
        var parent = new SceneObject("Parent");
        var placed = new SceneObject("Placed", active: false);
        placed.Transform.SetParent(parent.Transform);
        var inactive = placed.AddComponent<Probe>();

        // HasInstance just asks, but Instance searches, inactive objects included. What it finds
        // is switched on and taken out from under its parent, and no second one is made.
        var first = Probe.Instance;

        Assert.Same(inactive, first);
        Assert.True(placed.ActiveSelf);
        Assert.Null(placed.Transform.Parent);
        Assert.Same(first, Probe.Instance);

        // A second copy neither takes over nor, when destroyed, clears the reference to the first.
        var duplicate = new SceneObject("Duplicate").AddComponent<Probe>();
        Assert.Same(first, Probe.Instance);
        SceneObject.Destroy(duplicate.SceneObject);
        _host.RunFrames(1);
        Assert.Same(first, Probe.Instance);

        SceneObject.Destroy(placed);
        _host.RunFrames(1);
        Assert.False(Probe.HasInstance);
        // With none left to find, Instance makes an object named after the class, already awakened
        // once when it is returned.
        var created = Probe.Instance;
        Assert.NotSame(first, created);
        Assert.Equal(nameof(Probe), created.Name);
        Assert.Equal(1, created.awakened);
    }

    [Fact]
    public void SetEnabledSafely_OnMissingOrDestroyedComponents_DoesNothing()
    {
        var obj = new SceneObject("Brick");
        var renderer = obj.AddComponent<MeshRenderer>();
        var collider = obj.AddComponent<BoxCollider>();
        renderer.SetEnabledSafely(false);
        collider.SetEnabledSafely(false);
        Assert.False(renderer.Enabled);
        Assert.False(collider.Enabled);

        SceneObject.DestroyImmediate(obj);
        // These references now point at destroyed components, and the two casts pass null, which
        // an extension method can take as its receiver. None of the four calls may throw, and
        // Enabled keeps its earlier false.
        renderer.SetEnabledSafely(true);
        collider.SetEnabledSafely(true);
        ((MeshRenderer?)null).SetEnabledSafely(true);
        ((Collider?)null).SetEnabledSafely(true);
        Assert.False(renderer.Enabled);
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own host, ended
    /// here.
    /// </summary>
    public void Dispose() => _host.Dispose();

    // As the boot composes it: the wrappers on children named after their classes, found by the facade.
    private static SDKManager CreateSdk()
    {
        // The root is switched on last, so whatever runs on activation finds the three children in
        // place.
        var root = new SceneObject(nameof(SDKManager), active: false);
        var sdk = root.AddComponent<SDKManager>();
        root.CreateChild(nameof(AnalyticsManager)).AddComponent<AnalyticsManager>();
        root.CreateChild(nameof(AttributionManager)).AddComponent<AttributionManager>();
        root.CreateChild(nameof(AdMediationManager)).AddComponent<AdMediationManager>();
        root.SetActive(true);
        return sdk;
    }

    internal sealed class Probe : Singleton<Probe>
    {
        public int awakened;

        protected override void OnAwake() => awakened++;
    }
}
