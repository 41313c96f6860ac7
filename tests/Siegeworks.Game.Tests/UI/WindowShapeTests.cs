/*
 * Plays one scripted shot per window size and stops to measure at three points: at home before
 * START is clicked, after the monster lands, and once the result popup has grown. The steps must
 * run in this order, since each click or drag brings about the state that the next wait looks for.
 * World objects are measured by taking a box with StandingBox and projecting it with OnScreen,
 * while interface parts already have window rectangles. Both then go through the same inside and
 * overlap checks, all in window pixels.
 */
using System.Numerics;
using Siegeworks.DevTools.Capture;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Match;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Services;
using Siegeworks.Game.Stages;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.UI;

/// <summary>
/// A shot played in windows of every shape, portrait to wide: the cameras show the catapult and the building
/// clear of the HUD, and the result popup and its buttons stay inside the window, below the counters.
/// </summary>
[Collection("Host")]
public sealed class WindowShapeTests
{
    /// <summary>
    /// Paths of scene object names, walked by RectAt; the same string names the part in a failure
    /// message.
    /// </summary>
    private static readonly string[] s_resultButtons = ["ClearPopup/PanelFit/MainPanel/Body/RetryButton", "ClearPopup/PanelFit/MainPanel/Body/HomeButton"];

    [Theory]
    [InlineData(540, 960, false, InterfaceSize.Normal)]
    [InlineData(720, 1280, false, InterfaceSize.Normal)]
    [InlineData(1080, 1920, false, InterfaceSize.Normal)]
    [InlineData(1080, 2520, false, InterfaceSize.Normal)] // 9:21
    [InlineData(1280, 720, false, InterfaceSize.Normal)]
    [InlineData(1920, 1080, false, InterfaceSize.Normal)]
    [InlineData(2560, 1080, false, InterfaceSize.Normal)] // about 21:9
    [InlineData(540, 960, true, InterfaceSize.Normal)] // the development overlay on top
    [InlineData(1280, 720, true, InterfaceSize.Normal)]
    [InlineData(2560, 1080, true, InterfaceSize.Normal)]
    [InlineData(540, 960, false, InterfaceSize.Large)]
    [InlineData(1280, 720, false, InterfaceSize.Large)]
    public void AShot_AnyWindowShape_ShowsTheBuildingClearOfTheHud_AndTheResultPopupInsideTheWindow(int width, int height, bool dev, InterfaceSize size)
    {
        // Only the rows with the overlay hand over the development scene registry; the others pass
        // null.
        using var match = MatchHost.Start(screenWidth: width, screenHeight: height, development: dev, scenes: dev ? DevScenes.Registry() : null);
        DisplayPreferences.InterfaceSize = size;
        var window = new ScreenRect(0f, 0f, width, height);
        // Taken once, before the shot, so the check after the landing frames the building as it
        // stood and does not depend on what the hit did to it.
        var building = StandingBox(StageBuildingManager.Instance!.currentBuilding!);
        Assert.True(match.RunUntil(() => HudInput.IsShown(HudBuilder.StartButtonName)), "the start button never showed");
        match.Host.RunFrames(2);

        var home = OnScreen(building);
        AssertInside(window, home, "the building at home");
        AssertClearOfHud(home, "the building at home");
        var catapult = OnScreen(StandingBox(match.Catapult.SceneObject));
        AssertInside(window, catapult, "the catapult at home");
        AssertClearOfHud(catapult, "the catapult at home");

        AssertClearOfDevOverlay(dev, HudInput.RectOf(HudBuilder.StartButtonName), "START");
        HudInput.Click(match.Host, HudBuilder.StartButtonName);
        Assert.True(match.RunUntil(() => match.Catapult.inputEnabled), "the catapult's input never opened");
        match.Shot.DragStart = new Vector2(width * 0.5f, height * 0.5f); // a player aims from the middle of the window
        match.Drag(0f, 0.75f);
        Assert.True(match.RunUntil(() => match.Game.CurrentState == GameState.Waiting, 10f), "the monster never landed");
        match.Host.RunSeconds(1.2f); // the blend into the waiting camera

        // The same world box as at home, projected again because the camera has moved. The size
        // check below takes the larger of the two fractions: in 540x960, a 200 by 200 rectangle
        // gives 0.37 and 0.21, and passes on its width.
        var waiting = OnScreen(building);
        AssertInside(window, waiting, "the building while waiting");
        AssertClearOfHud(waiting, "the building while waiting");

        // Framed, not merely somewhere on screen: the building takes a fair share of the window's shorter side.
        Assert.True(MathF.Max(waiting.Width / width, waiting.Height / height) > 0.3f, $"the building is small while waiting: {waiting} in {width}x{height}");

        Assert.True(match.RunUntil(() => HudInput.IsShown(HudBuilder.ResultButtonName), 30f), "the result button never showed");
        AssertClearOfDevOverlay(dev, HudInput.RectOf(HudBuilder.ResultButtonName), "SEE RESULT");
        HudInput.Click(match.Host, HudBuilder.ResultButtonName);
        match.Host.RunSeconds(0.8f); // the popup's grow animation
        Assert.True(HudInput.IsShown("ClearPopup"), "the clear popup is not shown");
        foreach (var button in s_resultButtons)
        {
            AssertClearOfDevOverlay(dev, RectAt(button), button);
        }

        // The panel and its ribbon are checked along with the buttons, as a button can fit while
        // the frame around it leaves the window or covers a counter.
        foreach (var part in s_resultButtons.Append("ClearPopup/PanelFit/MainPanel").Append("ClearPopup/PanelFit/MainPanel/Ribbon"))
        {
            var rect = RectAt(part);
            AssertInside(window, rect, part);
            foreach (var counter in new[] { "GoldCounter", "StarCounter" })
            {
                Assert.False(Overlap(rect, HudInput.RectOf(counter)), $"{part} {rect} covers the {counter}");
            }
        }
    }

    /// <summary>
    /// Finds the first name in the scene, then steps down one child per name. A missing step leaves
    /// null to carry through the rest, so the assertion fails with the whole path instead of a null
    /// reference.
    /// </summary>
    private static ScreenRect RectAt(string path)
    {
        var names = path.Split('/');
        var t = SceneObject.Find(names[0])?.Transform;
        foreach (var name in names.Skip(1))
        {
            t = t?.Find(name);
        }

        Assert.True(t?.SceneObject.GetComponent<UIRect>() is not null, $"{path} is not shown");
        return t!.SceneObject.GetComponent<UIRect>()!.WorldRect;
    }

    // The box of the drawn parts of an object, as it stands now.
    private static Bounds StandingBox(SceneObject root)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        // Starts from a real renderer, not an empty box, which could pull the origin into the
        // result. The object therefore needs at least one MeshRenderer, or the index throws.
        var box = renderers[0].Bounds;
        foreach (var renderer in renderers)
        {
            box = box.Encapsulate(renderer.Bounds);
        }

        return box;
    }

    /// <summary>
    /// Gives the rectangle around the eight projected corners of the box, seen through the main
    /// camera at the moment of the call. It can be larger than the visible shape, so the checks
    /// lean to the strict side.
    /// </summary>
    private static ScreenRect OnScreen(Bounds box)
    {
        var camera = Engine.Rendering.Camera.Main!;
        // Inverted limits, so the first corner replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // Each bit of i picks min or max on one axis: i = 5 (binary 101) gives Max.X, Min.Y,
            // Max.Z.
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var p = camera.WorldToScreenPoint(corner);
            // A point behind the camera has no meaningful place on screen and would spoil the
            // rectangle, so it fails here first.
            Assert.True(p.Z > 0f, $"part of {box} is behind the camera");
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // Every drawn part of the HUD that is shown: pills, buttons, labels, the meter.
    private static void AssertClearOfHud(ScreenRect subject, string what)
    {
        var hud = SceneObject.Find("HUD")!;
        foreach (var graphic in hud.GetComponentsInChildren<Graphic>())
        {
            // Fully transparent graphics cover nothing the player sees, and one without a UIRect
            // has no rectangle to compare.
            if (graphic.Color.A <= 0f || graphic.SceneObject.GetComponent<UIRect>() is not { } rect)
            {
                continue;
            }

            var r = rect.WorldRect;
            Assert.False(Overlap(subject, r), $"{what} {subject} is covered by the HUD's {graphic.SceneObject.Name} {r} (under {graphic.Transform.Parent?.SceneObject.Name})");
        }
    }

    // The development overlay's stick patch, buttons and readout, drawn over the HUD.
    private static void AssertClearOfDevOverlay(bool dev, ScreenRect button, string what)
    {
        // Lets the test call this for every row; without the overlay there is nothing to check.
        if (!dev)
        {
            return;
        }

        var overlay = SceneObject.Find("DevTouchOverlay");
        Assert.True(overlay is not null, "the development overlay is not shown");
        foreach (var graphic in overlay.GetComponentsInChildren<Graphic>())
        {
            if (graphic.Color.A > 0f && graphic.SceneObject.GetComponent<UIRect>() is { } rect)
            {
                Assert.False(Overlap(button, rect.WorldRect), $"the overlay's {graphic.SceneObject.Name} {rect.WorldRect} covers {what} {button}");
            }
        }
    }

    /// <summary>
    /// Allows half a pixel of rounding on each side: in a window 540 wide, a right edge at 540.4
    /// passes and one at 540.6 fails.
    /// </summary>
    private static void AssertInside(ScreenRect window, ScreenRect r, string what) =>
        Assert.True(r.X >= window.X - 0.5f && r.Y >= window.Y - 0.5f && r.XMax <= window.XMax + 0.5f && r.YMax <= window.YMax + 0.5f, $"{what} {r} leaves the window {window}");

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap: one ending at X =
    /// 100 is clear of one starting at 100. There is no half-pixel allowance here.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
