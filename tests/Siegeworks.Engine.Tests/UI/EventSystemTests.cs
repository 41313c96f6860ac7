/*
 * Plays pointer input on small UI trees in a headless host and checks what the event system hits,
 * which callbacks run and in what order, and what the world's input sees. A test builds its tree
 * with UiScene, turns canvas positions into screen points with ScreenPoint, and then either asks
 * Raycast directly or queues input on the host. Queued input takes effect only when a frame is
 * run, so assertions follow RunFrames, Tap or Drag. Click lists, pointer recorders and the two
 * probes at the end collect what happened for comparison.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Tests.TestSupport;
using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Tests.UI;

/// <summary>
/// The tests read static state such as EventSystem.Current and Input, which belongs to the running
/// host. xUnit does not run tests of one collection in parallel, so two hosts from this collection
/// don't overlap.
/// </summary>
[Collection("Host")]
public sealed class EventSystemTests
{
    /// <summary>
    /// The three rules are probed at points where just the wanted rectangles overlap. At the centre
    /// Front lies over Back, at x = 300 Popup (200 to 400) lies over Back (-400 to 400), and at x =
    /// -300 the child lies over its parent, clear of Front, which ends at -200.
    /// </summary>
    [Fact]
    public void Raycast_OverlappingElements_TopmostByCanvasOrderThenSiblingThenChild()
    {
        using var host = UiScene.Start();
        var low = UiScene.Canvas("Low", sortingOrder: 0);
        var high = UiScene.Canvas("High", sortingOrder: 5);
        // Created first but drawn on top: sorting order decides between canvases.
        var popup = UiScene.Box(high, "Popup", new Vector2(300, 0), new Vector2(200, 200));
        var back = UiScene.Box(low, "Back", Vector2.Zero, new Vector2(800, 800));
        var front = UiScene.Box(low, "Front", Vector2.Zero, new Vector2(400, 400));
        var child = UiScene.Box(back, "ChildOfBack", new Vector2(-300, 0), new Vector2(100, 100));
        var events = EventSystem.Current!;

        // RaycastAll lists hits from the top down, so this checks the whole order and not just the
        // winner.
        Assert.Equal(["Front", "Back"], Names(events.RaycastAll(UiScene.ScreenPoint(low, Vector2.Zero))));
        Assert.Equal("Popup", events.Raycast(UiScene.ScreenPoint(low, new Vector2(300, 0)))?.Name);
        Assert.Equal("ChildOfBack", events.Raycast(UiScene.ScreenPoint(low, new Vector2(-300, 0)))?.Name);

        // The first sibling is drawn first and so lies underneath: the same point now hits Back,
        // without either rectangle having moved.
        front.SceneObject.Transform.SetAsFirstSibling();
        Assert.Equal("Back", events.Raycast(UiScene.ScreenPoint(low, Vector2.Zero))?.Name);
        _ = popup;
        _ = child;
    }

    /// <summary>
    /// Cover has the same rectangle as Under and is created later, so it wins the centre whenever
    /// it counts as a target. Each step undoes the previous change before making its own, so that a
    /// result of Under has one cause.
    /// </summary>
    [Fact]
    public void Raycast_HiddenDisabledAndNonTargets_AreSkippedButInvisibleBlockersStillBlock()
    {
        using var host = UiScene.Start();
        var canvas = UiScene.Canvas();
        var under = UiScene.Box(canvas, "Under", Vector2.Zero, new Vector2(500, 500));
        var cover = UiScene.Box(canvas, "Cover", Vector2.Zero, new Vector2(500, 500));
        var centre = UiScene.ScreenPoint(canvas, Vector2.Zero);
        var events = EventSystem.Current!;

        cover.SceneObject.SetActive(false);
        Assert.Equal("Under", events.Raycast(centre)?.Name);

        cover.SceneObject.SetActive(true);
        // Here the object stays active and only its image component is off, a different case from
        // the inactive object above.
        cover.Enabled = false;
        Assert.Equal("Under", events.Raycast(centre)?.Name);

        cover.Enabled = true;
        cover.RaycastTarget = false;
        Assert.Equal("Under", events.Raycast(centre)?.Name);

        // Transparent, but still a target: an invisible wall, as a fully faded image is.
        cover.RaycastTarget = true;
        cover.Color = Color.Clear;
        Assert.Equal("Cover", events.Raycast(centre)?.Name);

        // Labels let presses through unless asked.
        var label = UiScene.Rect(canvas, "Caption", Vector2.Zero, new Vector2(500, 500)).SceneObject.AddComponent<TextLabel>();
        label.Text = "Stage 3";
        Assert.Equal("Cover", events.Raycast(centre)?.Name);
        _ = under;
    }

    /// <summary>
    /// expectedHit names the layer that takes the press. "Panel" stands for the button on the
    /// panel, which covers the centre, so the raycast itself returns "Button".
    /// </summary>
    [Theory]
    [InlineData(1f, true, true, "Panel", true)]
    [InlineData(0f, true, true, "Panel", true)] // alpha alone changes nothing: an invisible, blocking, usable button still clicks
    [InlineData(0f, false, true, "Under", false)] // faded out and not blocking: the press reaches what is under
    [InlineData(1f, false, true, "Under", false)]
    [InlineData(1f, true, false, "Panel", false)] // not interactable: the button is inert but still catches the press
    public void CanvasGroup_AlphaBlockAndInteractable_GateWhatThePressReaches(
        float alpha, bool blocks, bool interactable, string expectedHit, bool expectedClick)
    {
        using var host = UiScene.Start();
        var canvas = UiScene.Canvas();
        var clicks = new List<string>();
        // Both buttons write their names to one list, so it shows which of them was clicked as
        // well as how often.
        UiScene.Button(canvas, "Under", Vector2.Zero, new Vector2(600, 600), clicks);
        var panel = UiScene.Box(canvas, "Panel", Vector2.Zero, new Vector2(400, 400));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        UiScene.Button(panel, "Button", Vector2.Zero, new Vector2(300, 300), clicks);
        group.Alpha = alpha;
        group.BlocksRaycasts = blocks;
        group.Interactable = interactable;
        var centre = UiScene.ScreenPoint(canvas, Vector2.Zero);

        var hit = EventSystem.Current!.Raycast(centre);
        host.Tap(centre);

        Assert.Equal(expectedHit == "Panel" ? "Button" : "Under", hit?.Name);
        // Three outcomes are possible: the panel's button clicks, the press falls through and
        // Under clicks, or nothing clicks. The last is the row with interactable false, where the
        // inert button is still hit and so keeps the press from Under.
        string[] expected = expectedClick ? ["Button"] : expectedHit == "Under" ? ["Under"] : [];
        Assert.Equal(expected, clicks);
    }

    /// <summary>
    /// The outer group alone would make the button inert and half transparent. The inner group
    /// keeps its default values and ignores its parents, so the button clicks and has alpha 1,
    /// while the panel itself stays at 0.5.
    /// </summary>
    [Fact]
    public void CanvasGroup_IgnoreParentGroups_ChildGroupOverridesParentGates()
    {
        using var host = UiScene.Start();
        var canvas = UiScene.Canvas();
        var clicks = new List<string>();
        var panel = UiScene.Box(canvas, "Panel", Vector2.Zero, new Vector2(400, 400));
        var outer = panel.SceneObject.AddComponent<CanvasGroup>();
        outer.Interactable = false;
        outer.Alpha = 0.5f;
        var button = UiScene.Button(panel, "Button", Vector2.Zero, new Vector2(300, 300), clicks);
        var inner = button.SceneObject.AddComponent<CanvasGroup>();
        inner.IgnoreParentGroups = true;

        host.Tap(UiScene.ScreenPoint(canvas, Vector2.Zero));

        Assert.Equal(["Button"], clicks);
        Assert.Equal(1f, CanvasGroup.EffectiveAlpha(button.SceneObject));
        Assert.Equal(0.5f, CanvasGroup.EffectiveAlpha(panel.SceneObject));
    }

    [Fact]
    public void Button_TapAndSmallWobble_Clicks_ReleaseElsewhere_DoesNot()
    {
        using var host = UiScene.Start();
        var canvas = UiScene.Canvas();
        var clicks = new List<string>();
        UiScene.Button(canvas, "Start", Vector2.Zero, new Vector2(300, 120), clicks);
        var centre = UiScene.ScreenPoint(canvas, Vector2.Zero);

        host.Tap(centre);
        Assert.Equal(["Start"], clicks);

        // A finger that shifts 40 px on the button still clicks: no one takes it as a drag.
        host.Drag(centre, centre + new Vector2(40, 0));
        Assert.Equal(["Start", "Start"], clicks);

        // Released off the button: no click.
        host.Drag(centre, centre + new Vector2(0, 400));
        Assert.Equal(["Start", "Start"], clicks);

        // Not interactable: no click.
        SceneObject.Find("Start")!.GetComponent<Button>()!.Interactable = false;
        host.Tap(centre);
        Assert.Equal(["Start", "Start"], clicks);
    }

    /// <summary>
    /// The list takes drags and the item only presses. Both recorders write to one log, which makes
    /// the order of events across the two objects visible.
    /// </summary>
    [Fact]
    public void Drag_PastThresholdOnDraggableParent_ParentDragsAndChildLosesItsClick()
    {
        using var host = UiScene.Start();
        var canvas = UiScene.Canvas();
        var list = UiScene.Box(canvas, "List", Vector2.Zero, new Vector2(800, 800));
        var log = list.SceneObject.AddComponent<PointerRecorder>().events;
        var clicks = new List<string>();
        var item = UiScene.Button(list, "Item", Vector2.Zero, new Vector2(300, 100), clicks);
        // Replaces the recorder's own list before any input is played, so that no event goes to
        // the old one.
        item.SceneObject.AddComponent<PressRecorder>().events = log;
        var centre = UiScene.ScreenPoint(canvas, Vector2.Zero);

        // Under the threshold (10 px): still a click on the item, and no drag.
        host.Drag(centre, centre + new Vector2(0, 6), steps: 2);
        Assert.Equal(["Item.Down", "Item.Up", "Item.Click"], log);
        Assert.Equal(["Item"], clicks);

        log.Clear();
        // The steps are 50 px each, so the first one already passes the threshold. In that frame
        // the list begins its drag, the item gets its Up without a click, and the first Drag
        // follows. The other three steps give one Drag each, and the release gives only EndDrag
        // because the item's press is already over.
        host.Drag(centre, centre + new Vector2(0, 200), steps: 4);
        Assert.Equal(
            ["Item.Down", "List.BeginDrag", "Item.Up", "List.Drag", "List.Drag", "List.Drag", "List.Drag", "List.EndDrag"],
            log);
        Assert.Equal(["Item"], clicks);
    }

    /// <summary>
    /// When one object takes both press and drag, starting the drag does not cancel the press. The
    /// release then gives Up and Click before EndDrag, and the steps of 25 px and 50 px give one
    /// Drag each.
    /// </summary>
    [Fact]
    public void Drag_OnObjectThatTakesBoth_GetsDownDragUpAndClickInOrder()
    {
        using var host = UiScene.Start();
        var canvas = UiScene.Canvas();
        var stick = UiScene.Box(canvas, "Stick", Vector2.Zero, new Vector2(400, 400));
        var log = stick.SceneObject.AddComponent<PointerRecorder>().events;
        var centre = UiScene.ScreenPoint(canvas, Vector2.Zero);

        host.Drag(centre, centre + new Vector2(50, 0), steps: 2);

        Assert.Equal(["Stick.Down", "Stick.BeginDrag", "Stick.Drag", "Stick.Drag", "Stick.Up", "Stick.Click", "Stick.EndDrag"], log);
        // The press position must stay where the press began, although the pointer has since moved
        // 50 px.
        Assert.Equal(centre, EventSystem.Current!.Pointer.PressPosition);
    }

    /// <summary>
    /// Where the press began decides the flag, not where the pointer is now. The probe reads it in
    /// Update, so a true value on the first frame shows that the event system had already handled
    /// the press by then.
    /// </summary>
    [Fact]
    public void IsPointerOverUI_PressStartedOnUi_HoldsForWholePressAndIsSetBeforeUpdate()
    {
        using var host = UiScene.Start();
        var canvas = UiScene.Canvas();
        UiScene.Button(canvas, "Fire", Vector2.Zero, new Vector2(300, 300));
        var probe = new SceneObject("Probe").AddComponent<OverUiProbe>();
        var onButton = UiScene.ScreenPoint(canvas, Vector2.Zero);
        var onWorld = UiScene.ScreenPoint(canvas, new Vector2(0, 700));
        host.RunFrames(1);

        // Five entries are expected: one for the press, three for the moves and one for the
        // release, the last ones with the pointer already off the button.
        host.Drag(onButton, onWorld, steps: 3);
        Assert.Equal([true, true, true, true, true], probe.seen);
        host.RunFrames(1);
        Assert.False(Input.Input.IsPointerOverUI);

        probe.seen.Clear();
        // The reverse path ends on the button, yet the flag stays false throughout because the
        // press began on the world.
        host.Drag(onWorld, onButton, steps: 3);
        Assert.Equal([false, false, false, false, false], probe.seen);
    }

    /// <summary>
    /// Both edges are queued before a frame runs. Looking only at whether the pointer is held at
    /// the end of the frame would miss the press entirely.
    /// </summary>
    [Fact]
    public void PressAndReleaseWithinOneFrame_StillClicks()
    {
        using var host = UiScene.Start();
        var canvas = UiScene.Canvas();
        var clicks = new List<string>();
        var button = UiScene.Button(canvas, "Quick", Vector2.Zero, new Vector2(300, 300), clicks);
        var log = button.SceneObject.AddComponent<PointerRecorder>().events;
        var probe = new SceneObject("Probe").AddComponent<PointerProbe>();
        var centre = UiScene.ScreenPoint(canvas, Vector2.Zero);
        host.RunFrames(1);

        host.Input.PointerDown(centre);
        host.Input.PointerUp(centre);
        host.RunFrames(1);

        Assert.Equal(["Quick"], clicks);
        Assert.Equal(["Quick.Down", "Quick.Up", "Quick.Click"], log);
        // The world sees the whole click in that frame too, and the button is not left pressed.
        Assert.Equal([(true, true, false)], probe.seen);
        Assert.NotEqual(SelectionState.Pressed, button.CurrentState);
        // With no new input the edge flags must clear, so the probe adds nothing. The UI flag is
        // false too, although the pointer was last on the button: resting there without a press
        // does not count.
        host.RunFrames(1);
        Assert.Single(probe.seen);
        Assert.False(Input.Input.IsPointerOverUI);
    }

    /// <summary>
    /// The second frame receives Up and Down, and in the first row another Up. Down and up flags
    /// alone could not tell these sequences apart, so the log checks that the edges are replayed
    /// one by one.
    /// </summary>
    [Theory]
    [InlineData(false, 2, "Quick.Down Quick.Up Quick.Click Quick.Down Quick.Up Quick.Click")] // released, pressed and released again
    [InlineData(true, 1, "Quick.Down Quick.Up Quick.Click Quick.Down")] // released and pressed again, still held
    public void FastSecondClick_EdgesOfOneFrame_ReplayedInOrder(bool heldAtEnd, int clicksInFrame, string expected)
    {
        using var host = UiScene.Start();
        var canvas = UiScene.Canvas();
        var clicks = new List<string>();
        var button = UiScene.Button(canvas, "Quick", Vector2.Zero, new Vector2(300, 300), clicks);
        var log = button.SceneObject.AddComponent<PointerRecorder>().events;
        var centre = UiScene.ScreenPoint(canvas, Vector2.Zero);
        host.Input.PointerDown(centre);
        host.RunFrames(1);

        host.Input.PointerUp(centre);
        host.Input.PointerDown(centre);
        if (!heldAtEnd)
        {
            host.Input.PointerUp(centre);
        }

        host.RunFrames(1);

        Assert.Equal(expected.Split(' '), log);
        Assert.Equal(clicksInFrame, clicks.Count);
        // In the held row this release completes the second click. In the other row nothing is
        // held, so it must add no click; both rows therefore end at 2.
        host.Input.PointerUp(centre);
        host.RunFrames(1);
        Assert.Equal(2, clicks.Count);
    }

    /// <summary>
    /// The first tap destroys the button from inside its own click callback, and the second presses
    /// the same point. The host rethrows callback errors, so an exception in a callback would fail
    /// the test.
    /// </summary>
    [Fact]
    public void Button_DestroyedByItsOwnClick_PressOnNextFrameIsSafe()
    {
        using var host = UiScene.Start();
        var canvas = UiScene.Canvas();
        var button = UiScene.Button(canvas, "Close", Vector2.Zero, new Vector2(300, 300));
        button.OnClick.AddListener(() => SceneObject.Destroy(button.SceneObject));
        var centre = UiScene.ScreenPoint(canvas, Vector2.Zero);

        host.Tap(centre);
        host.Tap(centre);

        Assert.False(button.IsAlive);
        // With the button gone nothing is hit, as the canvas alone is not a raycast target.
        Assert.Null(EventSystem.Current!.Raycast(centre));
    }

    [Fact]
    public void Button_Tints_FollowHoverPressAndDisabled()
    {
        using var host = UiScene.Start();
        var canvas = UiScene.Canvas();
        var button = UiScene.Button(canvas, "Tinted", Vector2.Zero, new Vector2(300, 300));
        // Without a fade the tint reaches its final colour within the frame that changes the
        // state, so one frame per step is enough.
        button.FadeDuration = 0;
        button.PressedColor = Color.Red;
        button.HighlightedColor = Color.Green;
        button.DisabledColor = Color.Grey;
        var image = (Image)button.TargetGraphic!;
        var centre = UiScene.ScreenPoint(canvas, Vector2.Zero);

        host.Input.MovePointer(centre);
        host.RunFrames(1);
        Assert.Equal((SelectionState.Highlighted, Color.Green), (button.CurrentState, image.StateTint));

        host.Input.PointerDown(centre);
        host.RunFrames(1);
        Assert.Equal((SelectionState.Pressed, Color.Red), (button.CurrentState, image.StateTint));

        // Released 600 px away, off the button, so the state goes back to Normal; a release on the
        // button would leave the pointer hovering over it.
        host.Input.PointerUp(centre + new Vector2(0, 600));
        host.RunFrames(1);
        Assert.Equal((SelectionState.Normal, Color.White), (button.CurrentState, image.StateTint));

        button.Interactable = false;
        host.RunFrames(1);
        Assert.Equal((SelectionState.Disabled, Color.Grey), (button.CurrentState, image.StateTint));
    }

    /// <summary>
    /// Keeps the order of the hits, which the comparison depends on.
    /// </summary>
    private static List<string> Names(IEnumerable<SceneObject> objects) => objects.Select(o => o.Name).ToList();

    /// <summary>Records the pointer's down, up and held flags in Update on each frame with an edge.</summary>
    private sealed class PointerProbe : Behaviour
    {
        public List<(bool Down, bool Up, bool Held)> seen = new();

        protected override void Update()
        {
            // Frames without an edge are skipped, so the number of entries also shows on how many
            // frames an edge was seen.
            if (Input.Input.GetPointerDown() || Input.Input.GetPointerUp())
            {
                seen.Add((Input.Input.GetPointerDown(), Input.Input.GetPointerUp(), Input.Input.GetPointer()));
            }
        }
    }

    /// <summary>Records what the world's input sees in Update on each frame of a press.</summary>
    private sealed class OverUiProbe : Behaviour
    {
        public List<bool> seen = new();

        protected override void Update()
        {
            // The release is tested as well because the pointer no longer counts as held on that
            // frame, which would otherwise be missing from the list.
            if (Input.Input.GetPointer() || Input.Input.GetPointerUp())
            {
                seen.Add(Input.Input.IsPointerOverUI);
            }
        }
    }
}
