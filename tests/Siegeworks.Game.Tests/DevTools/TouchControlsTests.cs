/*
 * Drives the touch joystick and the hold button with simulated pointer input, and calls the force
 * button's handler directly. BuildStick and BuildHoldButton assemble a small UI in code, and the
 * tests then move the pointer and run frames, because input reaches the controls only as frames
 * pass. Callbacks are gathered in lists or counters, so a test can check both their values and how
 * often they came. The force button test runs in a started match instead, since it changes that
 * match's monster.
 */
using System.Numerics;
using Siegeworks.DevTools.Touch;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Services;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.DevTools;

/// <summary>The on-screen stick, the hold button and the force button, driven through the UI's pointer routing.</summary>
[Collection("Host")]
public sealed class TouchControlsTests
{
    // The press point: a fifth across, a third up a 540 x 960 screen.
    private static readonly Vector2 s_press = new(108f, 320f);

    /// <summary>
    /// The lever may move 100 units from the press point. A drag of (30, 40) is 50 long and is
    /// kept; (300, 400) is 500 long and is cut to (60, 80); (-100, 0) lies just on the limit.
    /// </summary>
    [Theory]
    [InlineData(30f, 40f, 30f, 40f, 0.6f, 0.8f)]
    [InlineData(300f, 400f, 60f, 80f, 0.6f, 0.8f)]
    [InlineData(-100f, 0f, -100f, 0f, -1f, 0f)]
    public void Joystick_Drag_ClampsTheLeverToItsRange_AndCallsBackAUnitDirection(float dx, float dy, float leverX, float leverY, float dirX, float dirY)
    {
        using var services = new ServiceHost();
        var (stick, _) = BuildStick();
        var heard = new List<Vector2>();
        stick.callback = heard.Add;
        services.RunFrames(1);
        stick.SetActive(true);

        var input = services.Host.Input;
        input.PointerDown(s_press);
        services.RunFrames(1);
        input.MovePointer(s_press + new Vector2(dx, dy));
        services.RunFrames(3);

        Assert.True(stick.isDragging);
        AssertNear(new Vector2(leverX, leverY), stick.leverRT!.AnchoredPosition);
        // The stick's input keeps the strength of the pull while the callback gives only its
        // direction: for a drag of (30, 40) they are (0.3, 0.4) and (0.6, 0.8).
        AssertNear(new Vector2(leverX, leverY) / 100f, stick.inputVector);
        Assert.True(heard.Count >= 2, $"{heard.Count} callbacks");
        AssertNear(new Vector2(dirX, dirY), heard[^1]);
        // The base sits where the finger went down, in the stick's own units.
        Assert.True(stick.bgRT!.SceneObject.ActiveSelf);
        // The press is at (0.2, 0.333) of the screen; scaled by screenSize, that is the base's
        // position counted from the zero corner it is anchored to.
        AssertNear(Engine.Rendering.Camera.ScreenToViewportPoint(s_press) * stick.screenSize, stick.bgRT.AnchoredPosition);

        input.PointerUp();
        services.RunFrames(1);
        // Counted after the release has been handled, so the unchanged number below shows that a
        // released stick stops calling back.
        int calls = heard.Count;
        services.RunFrames(3);
        Assert.False(stick.isDragging);
        Assert.False(stick.bgRT.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, stick.leverRT.AnchoredPosition);
        Assert.Equal(calls, heard.Count);
    }

    [Fact]
    public void Joystick_DragBackToThePressPoint_GivesZeroInputAndAZeroCallback()
    {
        using var services = new ServiceHost();
        var (stick, _) = BuildStick();
        var heard = new List<Vector2>();
        stick.callback = heard.Add;
        services.RunFrames(1);
        stick.SetActive(true);

        var input = services.Host.Input;
        input.PointerDown(s_press);
        services.RunFrames(1);
        input.MovePointer(s_press + new Vector2(40f, 0f));
        services.RunFrames(1);
        // Back at the press point the offset has no length. Normalising a zero vector gives NaN,
        // so this case must yield plain zeros in both outputs.
        input.MovePointer(s_press);
        services.RunFrames(1);

        Assert.Equal(Vector2.Zero, stick.inputVector);
        Assert.Equal(Vector2.Zero, heard[^1]);
    }

    [Fact]
    public void Joystick_LeftAloneTenSeconds_ShowsItselfAtTheDefaultSpotWithTheGuide()
    {
        using var services = new ServiceHost();
        var (stick, guide) = BuildStick();
        services.RunFrames(1);
        stick.SetActive(true);
        var input = services.Host.Input;
        input.PointerDown(s_press);
        services.RunFrames(1);
        Assert.False(guide.ActiveSelf);
        input.PointerUp();
        services.RunFrames(1);
        Assert.False(stick.bgRT!.SceneObject.ActiveSelf);

        // The idle time runs from the release: at about 9.9 s nothing may show, and 0.2 s later
        // the ten seconds have passed.
        services.RunSeconds(9.9f);
        Assert.False(stick.bgRT.SceneObject.ActiveSelf);
        Assert.False(guide.ActiveSelf);

        services.RunSeconds(0.2f);
        Assert.True(stick.bgRT.SceneObject.ActiveSelf);
        Assert.True(guide.ActiveSelf);
        AssertNear(stick.screenSize * new Vector2(0.5f, 0.3f), stick.bgRT.AnchoredPosition);
        // Only about a tenth of a second has gone by since the stick showed itself, so a timer
        // that had kept counting would stand above 10.
        Assert.True(stick.time < 0.2f, $"idle time {stick.time} was not restarted");
    }

    [Fact]
    public void Joystick_Inactive_IgnoresEveryPointerEvent()
    {
        using var services = new ServiceHost();
        var (stick, guide) = BuildStick();
        int calls = 0;
        stick.callback = _ => calls++;
        services.RunFrames(1);
        // Switched on and off again, so the test covers a stick that was turned off, not one that
        // was never active.
        stick.SetActive(true);
        stick.SetActive(false);
        Assert.False(guide.ActiveSelf);

        var input = services.Host.Input;
        input.PointerDown(s_press);
        services.RunFrames(1);
        input.MovePointer(s_press + new Vector2(60f, 0f));
        services.RunFrames(2);
        input.PointerUp();
        services.RunFrames(1);
        // Eleven seconds is longer than the idle limit, so a stick that still counted while
        // inactive would show its base and guide here.
        services.RunSeconds(11f);

        Assert.False(stick.isDragging);
        Assert.Equal(Vector2.Zero, stick.pressPos);
        Assert.Equal(Vector2.Zero, stick.inputVector);
        Assert.Equal(Vector2.Zero, stick.leverRT!.AnchoredPosition);
        Assert.False(stick.bgRT!.SceneObject.ActiveSelf);
        Assert.False(guide.ActiveSelf);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void HoldButton_QuickTap_ClicksOnceAndNeverHolds_EvenWithGameTimeStopped()
    {
        using var services = new ServiceHost();
        var (button, centre) = BuildHoldButton();
        int clicks = 0;
        int holds = 0;
        button.onClickAction = () => clicks++;
        button.onHoldAction = () => holds++;
        // With game time stopped, the button still has to tell a tap from a hold, so it cannot
        // depend on scaled time.
        Time.TimeScale = 0f;

        services.Host.Input.PointerDown(centre);
        // A tenth of a second is below the 0.2 s at which holding starts.
        services.RunSeconds(0.1f);
        services.Host.Input.PointerUp();
        services.RunFrames(2);

        Assert.Equal(1, clicks);
        Assert.Equal(0, holds);
    }

    [Fact]
    public void HoldButton_HeldOverHalfASecond_HoldsAtTheThresholdThenEveryTenthInWholeFramesAndNoClick()
    {
        using var services = new ServiceHost();
        var (button, centre) = BuildHoldButton();
        int clicks = 0;
        var holds = new List<float>();
        button.onClickAction = () => clicks++;
        button.onHoldAction = () => holds.Add(button.pressDuration);
        // At a quarter of normal speed the 0.55 s press is under 0.14 s of game time, too short
        // for any hold, so the holds expected below prove that real time is used.
        Time.TimeScale = 0.25f;

        services.Host.Input.PointerDown(centre);
        // At 60 frames a second a tenth is six or seven whole frames: holds near 0.2, 0.3, 0.4 and 0.5 s.
        services.RunSeconds(0.55f);
        services.Host.Input.PointerUp();
        services.RunFrames(2);

        Assert.Equal(0, clicks);
        Assert.InRange(holds.Count, 4, 5);
        // The threshold can be noticed up to one frame late, and a frame is about 0.017 s.
        Assert.InRange(holds[0], 0.2f, 0.22f);
        // Pairs each hold with the next one, so the gaps are checked and not just the total.
        foreach (var (earlier, later) in holds.Zip(holds.Skip(1)))
        {
            Assert.InRange(later - earlier, 0.099f, 0.1f + (1f / 60f) + 0.001f);
        }

        Assert.False(button.isHolding);
    }

    [Fact]
    public void ForceButton_Press_RaisesTheMonstersControlForceByTwenty()
    {
        using var match = MatchHost.Start();
        float before = match.Monster.controlForce;
        var button = new SceneObject("Force").AddComponent<ForceButton>();
        button.session = MatchSession.Current;

        // Two presses must add 40, which shows that the gain of 20 builds up and is not applied
        // just once.
        button.OnButtonForceAdd();
        button.OnButtonForceAdd();

        Assert.Equal(before + 40f, match.Monster.controlForce);
    }

    private static (Joystick Stick, SceneObject Guide) BuildStick()
    {
        var canvas = UiCanvas.Create();
        // Kept inactive until the base, lever and guide are assigned, so the stick does not become
        // active with those fields unset.
        var area = new SceneObject("Stick", active: false);
        area.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        area.AddComponent<UIRect>().Stretch();
        // Fully transparent, but it still receives the pointer over the whole stretched area; the
        // base and lever turn RaycastTarget off so that they do not take the press from it.
        area.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        var stick = area.AddComponent<Joystick>();

        var bg = new SceneObject("Base");
        bg.Transform.SetParent(area.Transform, worldPositionStays: false);
        stick.bgRT = bg.AddComponent<UIRect>();
        // With both anchors at zero, AnchoredPosition is measured from the parent's corner, as the
        // position checks in the tests expect.
        stick.bgRT.AnchorMin = Vector2.Zero;
        stick.bgRT.AnchorMax = Vector2.Zero;
        stick.bgRT.SizeDelta = new Vector2(240f, 240f);
        bg.AddComponent<Image>().RaycastTarget = false;
        var lever = new SceneObject("Lever");
        lever.Transform.SetParent(bg.Transform, worldPositionStays: false);
        stick.leverRT = lever.AddComponent<UIRect>();
        lever.AddComponent<Image>().RaycastTarget = false;
        stick.guide = new SceneObject("Guide");
        stick.guide.Transform.SetParent(area.Transform, worldPositionStays: false);
        stick.guide.AddComponent<UIRect>();

        area.SetActive(true);
        return (stick, stick.guide);
    }

    private static (HoldButtonUI Button, Vector2 Centre) BuildHoldButton()
    {
        var canvas = UiCanvas.Create();
        var obj = new SceneObject("Hold");
        obj.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        obj.AddComponent<UIRect>().SizeDelta = new Vector2(300f, 200f);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<HoldButtonUI>();
        // The screen's centre hits the button because its rect is given a size but no offset; a
        // test that moves the rect needs another press point.
        return (button, new Vector2(Screen.Width / 2f, Screen.Height / 2f));
    }

    /// <summary>
    /// Compares by distance with a small tolerance, since scaling and clamping leave rounding
    /// errors that exact equality would reject.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
