using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.Tests.TestSupport;

/// <summary>A player's hand on the HUD: finds a shown UI object by name and presses the pointer on its rectangle.</summary>
internal static class HudInput
{
    public static bool IsShown(string name) => SceneObject.Find(name) is not null;

    /// <summary>The shown UI object's rectangle on screen (pixels from the bottom-left).</summary>
    public static ScreenRect RectOf(string name)
    {
        var obj = SceneObject.Find(name);
        Assert.True(obj is not null, $"{name} is not shown");
        var rect = obj.GetComponent<UIRect>();
        Assert.True(rect is not null, $"{name} has no UI rectangle");
        return rect.WorldRect;
    }

    public static Vector2 CentreOf(string name)
    {
        var r = RectOf(name);
        return new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
    }

    /// <summary>Presses on the object for one frame and releases on the next, as a deliberate click does.</summary>
    public static void Click(HeadlessHost host, string name)
    {
        var at = CentreOf(name);
        host.Input.PointerDown(at);
        host.RunFrames(1);
        host.Input.PointerUp(at);
        host.RunFrames(1);
    }

    /// <summary>Presses and releases before the next frame runs, as a quick tap between two frames does.</summary>
    public static void Tap(HeadlessHost host, string name)
    {
        var at = CentreOf(name);
        host.Input.PointerDown(at);
        host.Input.PointerUp(at);
        host.RunFrames(1);
    }
}
