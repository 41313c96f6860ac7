/*
 * Presses development keys in the game scene of a headless host and checks what they do to the
 * panels, upgrades, stage, bricks, camera and gold. A test starts a DevHost, whose constructor
 * loads the scene and waits for the session, and then calls Tap, which queues a key and runs the
 * frame that handles it. Results are read from static instances such as ResourceManager.Instance,
 * so they depend on which host is running. Sharing the "Host" collection makes xUnit run these
 * classes one after another, and disposing the DevHost ends its host before the next test begins.
 */
using System.Numerics;
using Siegeworks.DevTools.Capture;
using Siegeworks.DevTools.Touch;
using Siegeworks.Engine.Cameras;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Shots;
using Siegeworks.Game.Stages;

namespace Siegeworks.Game.Tests.DevTools;

/// <summary>The capture keys of a development run, each pressed in the real game scene.</summary>
[Collection("Host")]
public sealed class CaptureToolsTests
{
    [Fact]
    public void F1_PressedTwice_HidesEveryPanelSoItTakesNoTouch_ThenShowsIt()
    {
        using var dev = DevHost.Start();
        var overlay = SceneObject.FindComponent<TouchControlsOverlay>()!;
        var group = overlay.SceneObject.GetComponent<CanvasGroup>()!;
        // Unless the overlay's own group is on the F1 list, the raycasts below would say nothing
        // about that key.
        Assert.Contains(group, dev.Debug.uiGroups);
        var button = Centre(overlay.goldButton!.SceneObject.GetComponent<UIRect>()!);
        // The button must be hit before the key is pressed, or the null result afterwards could
        // come from a wrong point.
        Assert.NotNull(EventSystem.Current!.Raycast(button));

        dev.Tap(Key.F1);
        Assert.True(dev.Debug.isMinimized);
        // Alpha alone is not enough: a group that is invisible but still blocks raycasts would go
        // on taking touches.
        Assert.All(dev.Debug.uiGroups, g => Assert.True(g!.Alpha == 0f && !g.BlocksRaycasts && !g.Interactable));
        Assert.Null(EventSystem.Current.Raycast(button));

        dev.Tap(Key.F1);
        Assert.All(dev.Debug.uiGroups, g => Assert.True(g!.Alpha == 1f && g.BlocksRaycasts && g.Interactable));
        Assert.NotNull(EventSystem.Current.Raycast(button));
    }

    [Theory]
    [InlineData(Key.Q)]
    [InlineData(Key.W)]
    [InlineData(Key.R)]
    public void UpgradeKey_BuysOneLevelWithGold_ShownOnItsPanelAtOnce_AndNothingWithout(Key key)
    {
        using var dev = DevHost.Start();
        var upgrades = UpgradeManager.Instance!;
        // A local function, not a stored value, so that each call reads the level afresh; R falls
        // to the default arm here and in the panel lookup below.
        int Level() => key switch { Key.Q => upgrades.monsterLevel, Key.W => upgrades.bombLevel, _ => upgrades.rewardLevel };
        var panel = upgrades.upgradeUIs.Single(p => p!.upgradeUIType == key switch { Key.Q => UpgradeUIType.Monster, Key.W => UpgradeUIType.Bomb, _ => UpgradeUIType.Reward })!;
        ResourceManager.Instance!.SetGold(1_000_000);
        int before = Level();
        string priceBefore = panel.costText!.Text;

        dev.Tap(key);
        Assert.Equal(before + 1, Level());
        Assert.True(ResourceManager.Instance.Gold < 1_000_000);
        Assert.Equal((before + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.levelText!.Text);
        Assert.Equal(panel.GetNextCost(), panel.costText.Text);
        Assert.NotEqual(priceBefore, panel.costText.Text);
        // The lit dots count the level itself, so reaching level 2 from level 1 must leave two
        // dots active.
        Assert.Equal(before + 1, panel.gageDots.Count(d => d!.ActiveSelf));

        // With no gold the same key must leave the level where the first purchase put it.
        ResourceManager.Instance.SetGold(0);
        dev.Tap(key);
        Assert.Equal(before + 1, Level());
    }

    [Fact]
    public void Period_GoesOnToTheNextStagesHome()
    {
        using var dev = DevHost.Start();
        int stage = StageManager.Instance!.CurrentStageIndex;

        dev.Tap(Key.Period);
        // The tap has run only one frame; five more pass so that the stage change need not finish
        // within the frame of the key press.
        dev.Host.RunFrames(5);

        Assert.Equal(stage + 1, StageManager.Instance.CurrentStageIndex);
        Assert.Equal(GameState.Home, GameManager.Instance!.CurrentState);
    }

    [Fact]
    public void P_BreaksAndThrowsTheBricksInReach_ShowsTheBarrierForSixSeconds_AndPaysNothing()
    {
        using var dev = DevHost.Start();
        // Gold is noted before the blast because the last assertion compares it after bricks have
        // broken, which must not pay.
        int gold = ResourceManager.Instance!.Gold;
        var barrier = dev.Debug.barrier!;
        Assert.False(barrier.ActiveSelf);

        dev.Tap(Key.P);
        Assert.True(barrier.ActiveSelf);
        Assert.True(GameManager.Instance!.destroyedBricks.Count > 0, "no brick broke");
        Assert.Contains(dev.Host.Log.Entries, e => e.Message.StartsWith("[디버그] 가상 폭탄 폭발", StringComparison.Ordinal));
        dev.Host.RunSeconds(1f);
        // One second on, some brick must have a body that is no longer kinematic and still moves
        // faster than 0.5; bricks without a body fail the pattern and are passed over.
        Assert.Contains(StageBuildingManager.Instance!.GetBricksFromCurrentBuilding(), b => b.rb is { IsKinematic: false } body && body.Velocity.Length() > 0.5f);

        // The tap's frame, 1 s and 4.8 s make about 5.8 s, when the barrier must still stand; the
        // next 0.3 s brings it to about 6.1 s, past the six-second limit.
        dev.Host.RunSeconds(4.8f);
        Assert.True(barrier.ActiveSelf);
        dev.Host.RunSeconds(0.3f);
        Assert.False(barrier.ActiveSelf);
        Assert.Equal(gold, ResourceManager.Instance.Gold);
    }

    [Fact]
    public void P_WithNothingInReach_OnlyShowsTheBarrierAndLogs()
    {
        using var dev = DevHost.Start();
        // Moving the blast point hundreds of units away leaves no brick in reach, while the
        // barrier and the log entry must still appear.
        dev.Debug.bombPosition!.Position = new Vector3(500f, 50f, 500f);

        dev.Tap(Key.P);

        Assert.True(dev.Debug.barrier!.ActiveSelf);
        Assert.Empty(GameManager.Instance!.destroyedBricks);
        Assert.Contains(dev.Host.Log.Entries, e => e.Message.StartsWith("[디버그] 가상 폭탄 폭발", StringComparison.Ordinal));
    }

    [Fact]
    public void V_InReady_SwitchesTheAimingFramingEachPress_AndOutsideReadyOnlyLogs()
    {
        using var dev = DevHost.Start();
        var follow = dev.Debug.vcamReady!.SceneObject.GetComponent<CameraFollow>()!;
        var before = follow.FollowOffset;
        // StartGame has not been called, so the game is not in Ready: the press must leave both
        // the offset and the flag alone and only write to the log.
        dev.Tap(Key.V);
        Assert.Equal(before, follow.FollowOffset);
        Assert.False(dev.Debug.isAltReadyView);
        Assert.Contains(dev.Host.Log.Entries, e => e.Message.Contains("Ready 상태가 아님", StringComparison.Ordinal));

        // The frame after StartGame lets the game reach Ready before V is pressed again.
        GameManager.Instance!.StartGame();
        dev.Host.RunFrames(1);
        dev.Tap(Key.V);
        // The presses alternate the Z offset between 0 and -1.9; the third one proves that it
        // toggles and does not stop at the second framing.
        Assert.Equal(0f, follow.FollowOffset.Z);
        dev.Tap(Key.V);
        Assert.Equal(-1.9f, follow.FollowOffset.Z);
        dev.Tap(Key.V);
        Assert.Equal(0f, follow.FollowOffset.Z);
    }

    [Fact]
    public void GoldButton_Click_AddsAThousandGold()
    {
        using var dev = DevHost.Start();
        var overlay = SceneObject.FindComponent<TouchControlsOverlay>()!;
        int gold = ResourceManager.Instance!.Gold;

        var point = Centre(overlay.goldButton!.SceneObject.GetComponent<UIRect>()!);
        // Press and release are given separate frames, so the UI sees the pointer down in one and
        // up in the next, which makes a click.
        dev.Host.Input.PointerDown(point);
        dev.Host.RunFrames(1);
        dev.Host.Input.PointerUp(point);
        dev.Host.RunFrames(1);

        Assert.Equal(gold + DebugCommercial.DebugGold, ResourceManager.Instance.Gold);
    }

    [Fact]
    public void B_ReleasesEveryBodyOfTheProp_IncludingTheOneOnThePropItself()
    {
        using var dev = DevHost.Start();
        // Built inactive so that the bodies, their kinematic flags and the target location are all
        // set before ForceMove becomes active with the prop.
        var prop = new SceneObject("Prop", active: false);
        var own = prop.AddComponent<RigidBody>();
        own.IsKinematic = true;
        prop.AddComponent<BoxCollider>();
        var child = new SceneObject("Part");
        child.Transform.SetParent(prop.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        child.AddComponent<BoxCollider>();
        var part = child.AddComponent<RigidBody>();
        part.IsKinematic = true;
        var move = prop.AddComponent<ForceMove>();
        move.location = new Vector3(20f, 0.5f, -20f);
        prop.SetActive(true);
        dev.Host.RunFrames(1);

        // One active frame is enough for ForceMove to have put the prop at its location, turned to
        // 270 degrees; B is pressed only after that.
        Assert.Equal(move.location, prop.Transform.Position);
        Assert.Equal(270f, prop.Transform.EulerAngles.Y, 3);
        dev.Tap(Key.B);

        // Both bodies are checked because a search of the children alone would miss the one on the
        // prop's own object.
        Assert.False(own.IsKinematic);
        Assert.False(part.IsKinematic);
        // The composed prop building came down with it.
        var building = SceneObject.Find("PropBuilding")!.GetComponent<ForceMove>()!;
        // Assert.All passes on an empty list, so the list must first be shown to hold bodies.
        Assert.NotEmpty(building.cachedRigidbodies);
        Assert.All(building.cachedRigidbodies, b => Assert.False(b.IsKinematic));
    }

    /// <summary>
    /// Gives the point to press for a rect: one at X 100 with width 60 is pressed at X 130.
    /// </summary>
    private static Vector2 Centre(UIRect rect) => new(rect.WorldRect.X + (rect.WorldRect.Width / 2f), rect.WorldRect.Y + (rect.WorldRect.Height / 2f));

    /// <summary>The game scene of a development run in a headless host, once its session has begun.</summary>
    private sealed class DevHost : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the folder exists when the host
        /// is given its path.
        /// </summary>
        private readonly TempFolder _folder = new();

        private DevHost()
        {
            Host = new HeadlessHost(new HostOptions { Scenes = DevScenes.Registry(), DataDirectory = _folder.Path });
            Host.LoadScene(1);
            // The components and managers that the tests read are looked up only after the session
            // has begun; if it never does, the test fails here and not at a later null.
            Assert.True(new ScriptedShot(Host).WaitForSession());
            Host.RunFrames(2);
            Debug = SceneObject.FindComponent<DebugCommercial>()!;
        }

        public HeadlessHost Host { get; }

        public DebugCommercial Debug { get; }

        public static DevHost Start() => new();

        public void Tap(Key key)
        {
            Host.Input.TapKey(key);
            Host.RunFrames(1);
        }

        public void Dispose()
        {
            // The host goes first because its data directory lies in the folder that is deleted
            // next.
            Host.Dispose();
            _folder.Dispose();
        }
    }
}
