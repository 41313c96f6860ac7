using System.Numerics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.UI;

/// <summary>
/// A screen-space canvas: the root of a UI tree, drawn over the 3D scene. Its units are those of the
/// reference resolution (1080 x 1920 by default); it scales with the window, portrait or landscape,
/// and its own rectangle always covers the whole window. Canvases draw in <see cref="SortingOrder"/>
/// (then creation) order, later ones on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    [Copied]
    private float _scaleFactor = 1f;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>
    /// The reference for a wide screen (<see cref="Screen.IsWideShape"/>), whose height the canvas then matches, so
    /// that a wide layout has the same height in every wide window however wide it is; null keeps the one rule
    /// of <see cref="ScaleMode"/> for every shape.
    /// </summary>
    public Vector2? WideReferenceResolution { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;

    /// <summary>0 matches the reference width, 1 the height; in between blends them (on a log scale).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>The scale used by <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale { get; set; } = 1f;

    /// <summary>
    /// The player's interface size: multiplies the scale factor the mode gives (1 as built), so every part of
    /// the canvas grows or shrinks together while its anchors keep it to the window's edges.
    /// </summary>
    public float InterfaceScale { get; set; } = 1f;

    /// <summary>Higher orders draw on top of lower ones and are hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsRootCanvas)
            {
                return Transform.Root.SceneObject.GetComponent<Canvas>()?.ScaleFactor ?? 1f;
            }

            FitToScreen();
            return _scaleFactor;
        }
    }

    /// <summary>The canvas's rectangle, which covers the window.</summary>
    public UIRect Rect => SceneObject.GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>The canvas's size in its own units (the window size divided by the scale factor).</summary>
    public Vector2 Size
    {
        get
        {
            FitToScreen();
            return Rect.SizeDelta;
        }
    }

    /// <summary>A canvas nested in another UI tree acts as a plain rectangle of it.</summary>
    public bool IsRootCanvas => Transform.Parent is null;

    /// <summary>The scale factor for a window of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        float w = Math.Max(1, screenWidth);
        float h = Math.Max(1, screenHeight);
        float rw = ReferenceResolution.X > 0 ? ReferenceResolution.X : 1080f;
        float rh = ReferenceResolution.Y > 0 ? ReferenceResolution.Y : 1920f;
        float byWidth = w / rw;
        float byHeight = h / rh;
        bool wide = WideReferenceResolution is { Y: > 0 } && ScaleMode != CanvasScaleMode.ConstantPixelSize && Screen.IsWideShape(w, h);
        float scale = wide ? h / WideReferenceResolution!.Value.Y : ScaleMode switch
        {
            CanvasScaleMode.Expand => MathF.Min(byWidth, byHeight),
            CanvasScaleMode.Shrink => MathF.Max(byWidth, byHeight),
            CanvasScaleMode.ConstantPixelSize => ConstantScale,
            _ => MathF.Exp(float.Lerp(MathF.Log(byWidth), MathF.Log(byHeight), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
        };
        float interfaceScale = float.IsFinite(InterfaceScale) && InterfaceScale > 0f ? InterfaceScale : 1f;
        scale *= interfaceScale;
        return float.IsFinite(scale) && scale > 0 ? scale : 1f;
    }

    /// <summary>Lays out every rectangle of this canvas for the current window.</summary>
    public void ForceLayout() => Rect.LayoutTree();

    protected override void Awake() => _ = Rect;

    protected override void OnEnable() => EventSystem.For(SceneObject.World).AddCanvas(this);

    protected override void OnDisable() => EventSystem.For(SceneObject.World).RemoveCanvas(this);

    /// <summary>Places the canvas over the window: centred, scaled, its rectangle the window size in canvas units.</summary>
    internal void FitToScreen()
    {
        if (!IsAlive || !IsRootCanvas)
        {
            return;
        }

        var screen = ScreenState.Of(SceneObject.World);
        int width = Math.Max(1, screen.Width);
        int height = Math.Max(1, screen.Height);
        _scaleFactor = ComputeScaleFactor(width, height);
        var position = new Vector3(width * 0.5f, height * 0.5f, 0f);
        var scale = new Vector3(_scaleFactor, _scaleFactor, 1f);
        if (Transform.LocalPosition != position)
        {
            Transform.LocalPosition = position;
        }

        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }

        Rect.SetCanvasLayout(new Vector2(width / _scaleFactor, height / _scaleFactor));
    }
}
