using System.Numerics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.UI;

/// <summary>
/// The rectangle of a UI element: anchors (fractions of the parent rectangle, from its bottom-left),
/// a pivot (fraction of this rectangle), the pivot's offset from the anchors and a size delta, all in the
/// canvas's units. Its object's transform is driven from these: the world position of a UI element is its
/// pivot in screen pixels from the bottom-left, and moving the transform (Position, a re-parent that keeps
/// the world pose) is read back into <see cref="AnchoredPosition"/>.
/// </summary>
/// <remarks>
/// Rotation is not part of UI layout: rectangles are drawn and hit-tested axis-aligned.
/// </remarks>
public sealed class UIRect : Component
{
    [Copied]
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    [Copied]
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    [Copied]
    private Vector2 _pivot = new(0.5f, 0.5f);

    [Copied]
    private Vector2 _anchoredPosition;

    [Copied]
    private Vector2 _sizeDelta = new(100f, 100f);

    // The local position this rect last wrote into its transform; anything else there was put by someone else.
    [Copied]
    private Vector2 _writtenLocal;

    [Copied]
    private bool _hasWritten;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetLayout(ref _anchorMin, value, affectsChildren: true);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetLayout(ref _anchorMax, value, affectsChildren: true);
    }

    /// <summary>The point of the rectangle that its position refers to: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetLayout(ref _pivot, value, affectsChildren: true);
    }

    /// <summary>The pivot's offset from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureLayout();
            return _anchoredPosition;
        }

        set
        {
            EnsureLayout();
            SetLayout(ref _anchoredPosition, value, affectsChildren: false);
        }
    }

    /// <summary>The size beyond what the anchors span (with both anchors at one point: the size itself).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetLayout(ref _sizeDelta, value, affectsChildren: true);
    }

    /// <summary>The rectangle's size in canvas units; setting it keeps the anchors and changes the size delta.</summary>
    public Vector2 Size
    {
        get => (ParentSize() * (_anchorMax - _anchorMin)) + _sizeDelta;
        set => SizeDelta = value - (ParentSize() * (_anchorMax - _anchorMin));
    }

    /// <summary>The bottom-left corner's offset from the lower anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Sync(ParentRect());
            LayoutChildren();
        }
    }

    /// <summary>The top-right corner's offset from the upper anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Sync(ParentRect());
            LayoutChildren();
        }
    }

    /// <summary>The transform's local scale (x and y scale the rectangle about its pivot).</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>Order among siblings: later siblings draw on top and are hit first.</summary>
    public int SiblingIndex
    {
        get => Transform.SiblingIndex;
        set => Transform.SiblingIndex = value;
    }

    /// <summary>The pivot's world position: screen pixels from the bottom-left corner.</summary>
    public Vector3 Position
    {
        get
        {
            EnsureLayout();
            return Transform.Position;
        }

        set
        {
            EnsureLayout();
            Transform.Position = value;
            Sync(ParentRect());
        }
    }

    /// <summary>The rectangle on screen, in pixels from the bottom-left corner.</summary>
    public ScreenRect WorldRect
    {
        get
        {
            EnsureLayout();
            return ComputeWorldRect();
        }
    }

    /// <summary>The canvas this rectangle is drawn on, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                found = t.SceneObject.GetComponent<Canvas>() ?? found;
            }

            return found;
        }
    }

    /// <summary>Anchors at both corners of the parent and no offsets: the rectangle covers its parent.</summary>
    public void Stretch()
    {
        Sync(ParentRect());
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Sync(ParentRect());
        LayoutChildren();
    }

    public void SetAsLastSibling() => Transform.SetAsLastSibling();

    public void SetAsFirstSibling() => Transform.SetAsFirstSibling();

    public bool ContainsScreenPoint(Vector2 screenPoint) => WorldRect.Contains(screenPoint);

    /// <summary>Lays out the parent chain from the canvas down to this rectangle.</summary>
    internal void EnsureLayout()
    {
        if (!IsAlive)
        {
            return;
        }

        // Short chains (a HUD is a few levels deep), so walking up and syncing down is cheap enough per query.
        SyncFromTop(Transform);
    }

    // The rectangles above first, then this one's; by recursion, as a list of the chain would be garbage on every query.
    private static void SyncFromTop(Transform transform)
    {
        if (transform.Parent is { } parent)
        {
            SyncFromTop(parent);
        }

        if (transform.SceneObject.GetComponent<UIRect>() is { } rect)
        {
            rect.Sync(rect.ParentRect());
        }
    }

    /// <summary>Lays out this rectangle and every rectangle below it.</summary>
    internal void LayoutTree()
    {
        Sync(ParentRect());
        LayoutChildrenOf(Transform);
    }

    /// <summary>
    /// Brings the transform in line with the layout. A transform moved from outside since the last write is
    /// read back into the anchored position first.
    /// </summary>
    internal void Sync(UIRect? parent)
    {
        if (!IsAlive)
        {
            return;
        }

        if (Transform.Parent is null && SceneObject.GetComponent<Canvas>() is { } canvas)
        {
            canvas.FitToScreen();
            return;
        }

        var reference = AnchorReference(parent);
        var local = Transform.LocalPosition;
        if (_hasWritten && (local.X != _writtenLocal.X || local.Y != _writtenLocal.Y))
        {
            _anchoredPosition = new Vector2(local.X, local.Y) - reference;
        }

        var target = _anchoredPosition + reference;
        if (local.X != target.X || local.Y != target.Y)
        {
            Transform.LocalPosition = new Vector3(target, local.Z);
        }

        _writtenLocal = target;
        _hasWritten = true;
    }

    /// <summary>Sets the canvas's own rectangle (it has no parent and fills the screen).</summary>
    internal void SetCanvasLayout(Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
    }

    internal ScreenRect ComputeWorldRect()
    {
        var size = Size;
        var min = -_pivot * size;
        var a = Transform.TransformPoint(new Vector3(min, 0));
        var b = Transform.TransformPoint(new Vector3(min + size, 0));
        float x = MathF.Min(a.X, b.X);
        float y = MathF.Min(a.Y, b.Y);
        return new ScreenRect(x, y, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    internal UIRect? ParentRect() => Transform.Parent?.SceneObject.GetComponent<UIRect>();

    private Vector2 ParentSize() => ParentRect()?.Size ?? Vector2.Zero;

    /// <summary>Where the anchored position is measured from, in the parent's local units (relative to its pivot).</summary>
    private Vector2 AnchorReference(UIRect? parent)
    {
        if (parent is null)
        {
            return Vector2.Zero;
        }

        var parentSize = parent.Size;
        var parentMin = -parent._pivot * parentSize;
        var anchor = _anchorMin + ((_anchorMax - _anchorMin) * _pivot);
        return parentMin + (parentSize * anchor);
    }

    private void SetLayout(ref Vector2 field, Vector2 value, bool affectsChildren)
    {
        if (field == value)
        {
            return;
        }

        // Read back any outside move first, so it is measured against the old layout.
        Sync(ParentRect());
        field = value;
        Sync(ParentRect());
        if (affectsChildren)
        {
            LayoutChildren();
        }
    }

    private void LayoutChildren()
    {
        if (IsAlive)
        {
            LayoutChildrenOf(Transform);
        }
    }

    private static void LayoutChildrenOf(Transform transform)
    {
        foreach (var child in transform.Children)
        {
            if (child.SceneObject.GetComponent<UIRect>() is { } rect)
            {
                rect.LayoutTree();
            }
            else
            {
                LayoutChildrenOf(child);
            }
        }
    }
}
