using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Tests.TestSupport;

/// <summary>Builds small UI trees in a headless host and plays pointer gestures on them.</summary>
internal static class UiScene
{
    /// <summary>A host with an empty scene and a window of the given size.</summary>
    public static HeadlessHost Start(int width = 1080, int height = 1920, ScreenRect? safeArea = null)
    {
        var host = new HeadlessHost(new HostOptions
        {
            Scenes = new SceneRegistry().Register(0, "Ui", _ => { }),
            DataDirectory = TestHost.TempDir(),
            ScreenWidth = width,
            ScreenHeight = height,
            SafeArea = safeArea,
            RethrowCallbackErrors = true,
        });
        host.LoadScene(0);
        return host;
    }

    /// <summary>Pretends the window was resized (as the window host does between frames).</summary>
    public static void ResizeWindow(int width, int height)
    {
        ScreenState.Of(World.Current).Width = width;
        ScreenState.Of(World.Current).Height = height;
    }

    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var obj = new SceneObject(name, active: false);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        obj.SetActive(true);
        return canvas;
    }

    /// <summary>A rectangle under <paramref name="parent"/>; anchors and pivot default to the centre.</summary>
    public static UIRect Rect(
        Component parent,
        string name,
        Vector2 position,
        Vector2 size,
        Vector2? anchorMin = null,
        Vector2? anchorMax = null,
        Vector2? pivot = null)
    {
        var obj = parent.SceneObject.CreateChild(name);
        var rect = obj.AddComponent<UIRect>();
        rect.AnchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rect.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f, 0.5f);
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A plain image (a raycast target) centred at <paramref name="position"/> from the parent's centre.</summary>
    public static Image Box(Component parent, string name, Vector2 position, Vector2 size)
    {
        var rect = Rect(parent, name, position, size);
        return rect.SceneObject.AddComponent<Image>();
    }

    public static Button Button(Component parent, string name, Vector2 position, Vector2 size, List<string>? clicks = null)
    {
        var image = Box(parent, name, position, size);
        var button = image.SceneObject.AddComponent<Button>();
        if (clicks is not null)
        {
            button.OnClick.AddListener(() => clicks.Add(name));
        }

        return button;
    }

    /// <summary>The screen point of a canvas position given from the canvas centre.</summary>
    public static Vector2 ScreenPoint(Canvas canvas, Vector2 fromCentre) =>
        (new Vector2(Screen.Width, Screen.Height) * 0.5f) + (fromCentre * canvas.ScaleFactor);

    /// <summary>Press and release at one point, one frame each.</summary>
    public static void Tap(this HeadlessHost host, Vector2 point)
    {
        host.Input.PointerDown(point);
        host.RunFrames(1);
        host.Input.PointerUp(point);
        host.RunFrames(1);
    }

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over a few frames, release there.</summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int steps = 4)
    {
        host.Input.PointerDown(from);
        host.RunFrames(1);
        for (int i = 1; i <= steps; i++)
        {
            host.Input.MovePointer(Vector2.Lerp(from, to, i / (float)steps));
            host.RunFrames(1);
        }

        host.Input.PointerUp(to);
        host.RunFrames(1);
    }
}
