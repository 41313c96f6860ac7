using System.Numerics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.UI;

/// <summary>
/// Where a rectangle goes in one layout: its anchors, pivot, position, size and scale, in its parent's units.
/// </summary>
public readonly record struct RectPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta, float Scale = 1f)
{
    /// <summary>Anchored at one point of the parent (its pivot there too unless given), of a fixed size.</summary>
    public static RectPlacement At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null, float scale = 1f) =>
        new(anchor, anchor, pivot ?? anchor, position, size, scale);

    /// <summary>Where <paramref name="rect"/> is now.</summary>
    public static RectPlacement Of(UIRect rect) =>
        new(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta, rect.LocalScale.X);

    public void ApplyTo(UIRect rect)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.SizeDelta = SizeDelta;
        rect.AnchoredPosition = Position;
        var scale = new Vector3(Scale, Scale, 1f);
        if (rect.LocalScale != scale)
        {
            rect.LocalScale = scale;
        }
    }
}

/// <summary>
/// Gives rectangles laid out for an upright screen a second placement for a wide one (<see cref="Screen.IsWide"/>)
/// and moves them between the two whenever the screen changes shape: panels that stand in a row under the
/// picture on a phone go to a column at the side of a wide window. Each rectangle's upright placement is the one
/// it has when it is added. It moves in Update, so fitters that measure in LateUpdate see the new layout.
/// </summary>
public sealed class WideLayout : Behaviour
{
    private readonly List<(UIRect Rect, RectPlacement Upright, RectPlacement Wide)> _entries = new();
    private bool? _applied;

    /// <summary>Gives <paramref name="rect"/> its wide placement; where it is now stays its upright one.</summary>
    public void Add(UIRect rect, RectPlacement wide)
    {
        var upright = RectPlacement.Of(rect);
        _entries.Add((rect, upright, wide));
        if (_applied == true)
        {
            wide.ApplyTo(rect);
        }
    }

    /// <summary>Moves every rectangle to the layout of the screen's present shape, if it is not there yet.</summary>
    public void Refresh()
    {
        bool wide = Screen.IsWide;
        if (_applied == wide)
        {
            return;
        }

        _applied = wide;
        foreach (var (rect, upright, wideAt) in _entries)
        {
            if (rect.IsAlive)
            {
                (wide ? wideAt : upright).ApplyTo(rect);
            }
        }
    }

    protected override void Awake() => Refresh();

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();
}
