/*
 * Checks sliders, toggles and images as a player or game code drives them, the draw commands built
 * from the scene, and the screen's safe area. Pointer tests place controls on a canvas, queue
 * input on the host and run a frame before reading results, since input takes effect when a frame
 * runs. Other tests set properties directly and record notifications in a list, so that missing
 * and surplus events both fail. UIDrawList is tested through the commands and points it returns,
 * without drawing anything.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Tests.TestSupport;
using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Tests.UI;

[Collection("Host")]
public sealed class WidgetTests
{
    [Fact]
    public void Slider_Value_ClampedRoundedAndNotifiedOnlyOnChange()
    {
        using var host = UiScene.Start();
        var canvas = UiScene.Canvas();
        var slider = UiScene.Box(canvas, "Slider", Vector2.Zero, new Vector2(400, 40)).SceneObject.AddComponent<Slider>();
        slider.MaxValue = 10;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 15;
        slider.Value = 10;
        // NaN must never reach listeners or stick as the value. Between them, this line and the
        // next may produce only a single 0 in the list.
        slider.Value = float.NaN;
        slider.Value = -3;
        slider.WholeNumbers = true;
        // Rounding happens before the notification, so listeners see 3 and not 2.6. Switching
        // WholeNumbers on reported nothing, since the value was already whole.
        slider.Value = 2.6f;
        slider.SetValueWithoutNotify(7);

        Assert.Equal([10f, 0f, 3f], seen);
        Assert.Equal(7f, slider.Value);
        Assert.Equal(0.7f, slider.NormalizedValue, 5);
    }

    [Fact]
    public void Slider_PressAndDrag_FollowPointerFromFirstPixelAndMoveFillAndHandle()
    {
        using var host = UiScene.Start();
        var canvas = UiScene.Canvas();
        var track = UiScene.Box(canvas, "Slider", Vector2.Zero, new Vector2(400, 40));
        var slider = track.SceneObject.AddComponent<Slider>();
        // Fill and handle start with both horizontal anchors at 0; the slider moves those anchors,
        // so both follow the track at whatever width it has.
        var fill = UiScene.Rect(track, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 1));
        var handle = UiScene.Rect(track, "Handle", Vector2.Zero, new Vector2(40, 40), Vector2.Zero, new Vector2(0, 1));
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MaxValue = 100;
        // The track is 400 wide and centred, so its left end is at -200 and a pointer d pixels
        // from there means d / 400 × 100: 100 gives 25 and 105 gives 26.25.
        var left = UiScene.ScreenPoint(canvas, new Vector2(-200, 0));

        host.Input.PointerDown(left + new Vector2(100, 0));
        host.RunFrames(1);
        Assert.Equal(25f, slider.Value, 3);

        // Five pixels: under the drag threshold, but a slider follows at once.
        host.Input.MovePointer(left + new Vector2(105, 0));
        host.RunFrames(1);
        Assert.Equal(26.25f, slider.Value, 3);

        // Far past the right end of the track, so the value must stop at the maximum while the
        // drag goes on.
        host.Input.MovePointer(left + new Vector2(900, 0));
        host.RunFrames(1);
        host.Input.PointerUp();
        host.RunFrames(1);

        Assert.Equal(100f, slider.Value);
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);
        Assert.Equal(400f, fill.WorldRect.Width, 3);
        // The handle is 40 wide, so adding 20 to its left edge gives its centre, which must lie on
        // the end of the track.
        Assert.Equal(left.X + 400, handle.WorldRect.X + 20, 3);
    }

    [Fact]
    public void Slider_NotInteractable_IgnoresPointerButCodeStillSetsIt()
    {
        using var host = UiScene.Start();
        var canvas = UiScene.Canvas();
        var slider = UiScene.Box(canvas, "Progress", Vector2.Zero, new Vector2(400, 40)).SceneObject.AddComponent<Slider>();
        slider.Interactable = false;

        // This point is three quarters along the track, so a slider that did react would show a
        // value other than 0.
        host.Tap(UiScene.ScreenPoint(canvas, new Vector2(100, 0)));
        Assert.Equal(0f, slider.Value);

        slider.Value = 0.4f;
        Assert.Equal(0.4f, slider.Value);
    }

    [Fact]
    public void Toggle_Click_FlipsNotifiesAndShowsCheckmark()
    {
        using var host = UiScene.Start();
        var canvas = UiScene.Canvas();
        var box = UiScene.Box(canvas, "Sound", Vector2.Zero, new Vector2(100, 100));
        var check = UiScene.Box(box, "Check", Vector2.Zero, new Vector2(60, 60));
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        // A press on the checkmark reaches the toggle above it.
        var centre = UiScene.ScreenPoint(canvas, Vector2.Zero);

        host.Tap(centre);
        // StateAlpha is how the toggle shows or hides the checkmark: 1 when on, 0 when off, with
        // the check object left in the tree.
        Assert.Equal((true, 1f), (toggle.IsOn, check.StateAlpha));
        host.Tap(centre);
        Assert.Equal((false, 0f), (toggle.IsOn, check.StateAlpha));
        // Leaves the toggle on without an event, so the tap that follows would turn it off and add
        // a third entry if the control still reacted.
        toggle.SetIsOnWithoutNotify(true);
        toggle.Interactable = false;
        host.Tap(centre);

        Assert.Equal([true, false], seen);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void Instantiate_ControlTemplate_CopiesSettingsAndPointsIntoTheCopy()
    {
        using var host = UiScene.Start();
        var canvas = UiScene.Canvas();
        // Kept outside the builder so that the copy can be compared with the template's own slider
        // at the end.
        Slider? source = null;
        var template = ObjectTemplate.Build("Volume", root =>
        {
            root.AddComponent<UIRect>().SizeDelta = new Vector2(400, 40);
            root.AddComponent<Image>();
            source = root.AddComponent<Slider>();
            var fill = root.CreateChild("Fill").AddComponent<UIRect>();
            source.FillRect = fill;
            source.MaxValue = 10;
            source.Value = 4;
            var check = root.CreateChild("Check").AddComponent<Image>();
            var toggle = root.CreateChild("Mute").AddComponent<Toggle>();
            toggle.Checkmark = check;
            toggle.IsOn = true;
        });

        var copy = SceneObject.Instantiate(template, canvas.Transform);
        var slider = copy.GetComponent<Slider>()!;
        var copiedToggle = copy.Transform.Find("Mute")!.SceneObject.GetComponent<Toggle>()!;

        Assert.Equal((10f, 4f), (slider.MaxValue, slider.Value));
        // References inside the template must be redirected to the matching objects of the copy;
        // otherwise moving the copy's slider would stretch the template's fill.
        Assert.Same(copy.Transform.Find("Fill")!.SceneObject, slider.FillRect!.SceneObject);
        // The copied fill already shows the copied value: 4 / 10 = 0.4.
        Assert.Equal(0.4f, slider.FillRect.AnchorMax.X, 5);
        Assert.True(copiedToggle.IsOn);
        Assert.Same(copy.Transform.Find("Check")!.SceneObject, copiedToggle.Checkmark!.SceneObject);
        // Each slider needs an event of its own, or a listener added to one copy would also hear
        // the others.
        Assert.NotSame(source!.OnValueChanged, slider.OnValueChanged);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Image_FillAmount_ClampedToUnitRange(float set, float expected)
    {
        var image = new SceneObject("Fill").AddComponent<Image>();

        image.FillAmount = set;

        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void DrawList_OrderAlphaAndFills_AsTheTreeSays()
    {
        using var host = UiScene.Start(540, 960);
        var canvas = UiScene.Canvas();
        var panel = UiScene.Box(canvas, "Panel", Vector2.Zero, new Vector2(800, 800));
        panel.Color = Color.Blue;
        // The group's alpha applies to its own panel and to everything below it: the bar ends at
        // 0.5 × 0.5 = 0.25, while the label, outside the panel, is not affected.
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var bar = UiScene.Box(panel, "Bar", Vector2.Zero, new Vector2(400, 40));
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0.25f;
        bar.Color = Color.Red.WithAlpha(0.5f);
        var hidden = UiScene.Box(panel, "Hidden", Vector2.Zero, new Vector2(10, 10));
        hidden.SceneObject.SetActive(false);
        var label = UiScene.Rect(canvas, "Label", Vector2.Zero, new Vector2(400, 100)).SceneObject.AddComponent<TextLabel>();
        label.Text = "Hi";
        var top = UiScene.Canvas("Top", sortingOrder: 1);
        UiScene.Box(top, "Over", Vector2.Zero, new Vector2(10, 10)).FillMethod = ImageFillMethod.Radial360;

        var commands = UIDrawList.Build(EventSystem.Current, FixedMetrics.Instance);

        // Order is panel, bar, label, then the canvas with the higher sorting order. The inactive
        // box adds no command, and a radial image still counts as one Rect.
        Assert.Equal([UIDrawKind.Rect, UIDrawKind.Rect, UIDrawKind.Text, UIDrawKind.Rect], commands.Select(c => c.Kind));
        Assert.Equal(Color.Blue.WithAlpha(0.5f), commands[0].Color);
        Assert.Equal(Color.Red.WithAlpha(0.25f), commands[1].Color);
        // At scale 0.5 the whole bar is 200 x 20 around (270, 480), so it starts at (170, 470); a
        // quarter fill keeps the left 50 pixels, and the texture range is cut to the same quarter.
        Assert.Equal(new ScreenRect(170, 470, 50, 20), commands[1].Rect);
        Assert.Equal(new Vector4(0, 0, 0.25f, 1), commands[1].Uv);
        Assert.Equal(0.5f, commands[2].Scale);
    }

    /// <summary>
    /// Points are flattened as x, y pairs with y upwards, starting at the centre. Corners appear
    /// only where the wedge passes or ends on them: an eighth from the bottom, clockwise, ends
    /// exactly on the bottom-left corner.
    /// </summary>
    public static TheoryData<float, ImageFillOrigin, bool, float[]> Fans => new()
    {
        // A quarter from the top, clockwise: centre, top middle, top-right corner, right middle.
        { 0.25f, ImageFillOrigin.Top, true, [50, 50, 50, 100, 100, 100, 100, 50] },
        { 0.5f, ImageFillOrigin.Top, true, [50, 50, 50, 100, 100, 100, 100, 0, 50, 0] },
        { 0.25f, ImageFillOrigin.Top, false, [50, 50, 50, 100, 0, 100, 0, 50] },
        { 0.125f, ImageFillOrigin.Bottom, true, [50, 50, 50, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Fans))]
    public void RadialFan_Amount_ClipsWedgeToRectangle(float amount, ImageFillOrigin origin, bool clockwise, float[] expected)
    {
        var points = UIDrawList.RadialFan(new ScreenRect(0, 0, 100, 100), amount, origin, clockwise);

        var flat = points.SelectMany(p => new[] { MathF.Round(p.X, 3), MathF.Round(p.Y, 3) }).ToArray();
        Assert.Equal(expected, flat);
        // A zero amount has to give no points at all, not a degenerate wedge.
        Assert.Empty(UIDrawList.RadialFan(new ScreenRect(0, 0, 100, 100), 0f, origin, clockwise));
    }

    [Fact]
    public void Screen_SafeAreaFlag_IsClampedToTheWindowAndOrientationFollowsSize()
    {
        using var host = UiScene.Start(540, 960, new ScreenRect(0, 40, 540, 2000));

        // The area starts at 40 and asks for 2000, but only 960 - 40 = 920 fits in the window.
        Assert.Equal(new ScreenRect(0, 40, 540, 920), Screen.SafeArea);
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);

        UiScene.ResizeWindow(960, 540);
        Assert.Equal(ScreenOrientation.Landscape, Screen.Orientation);
        // Read right after the resize with no frame in between. The height is now limited to 540 -
        // 40 = 500, while the width of 540 still fits within 960.
        Assert.Equal(new ScreenRect(0, 40, 540, 500), Screen.SafeArea);
    }

    [Fact]
    public void Screen_NoSafeAreaFlag_SafeAreaIsTheWholeWindow()
    {
        using var host = UiScene.Start(540, 960);

        Assert.Equal(new ScreenRect(0, 0, 540, 960), Screen.SafeArea);
    }
}
