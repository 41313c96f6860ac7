using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;

namespace Siegeworks.Engine.UI;

/// <summary>
/// Routes the primary pointer to the UI. It is an engine frame system, created with the first canvas of a
/// host, and runs right after input is read, before any behaviour's Start or Update: so pointer events reach
/// widgets before the frame's callbacks, and <see cref="Input.Input.IsPointerOverUI"/> is already set when the
/// world's input (the catapult) looks at a press.
/// </summary>
/// <remarks>
/// The topmost raycast target under the pointer is the hit; each event goes to the nearest object from the
/// hit up that handles it. A press goes to the pointer-down handler (or, failing one, the click handler);
/// moving past <see cref="DragThreshold"/> pixels begins a drag on the nearest drag handler, and a drag taken
/// by another object than the press ends the press without a click. The release goes to the object that took
/// the press; the click follows when the release is over that same object. Edges that all fell between two
/// frames (a quick tap, or a release and a second press) are delivered in order within the one frame. A press that begins over the UI
/// keeps <see cref="Input.Input.IsPointerOverUI"/> true until the frame after its release.
/// </remarks>
public sealed class EventSystem : IFrameSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private List<Component>? _spareComponents;
    private bool _sortDirty;
    private bool _pressActive;

    private EventSystem(World world)
    {
        _world = world;
    }

    /// <summary>The running host's event system, or null before its first canvas.</summary>
    public static EventSystem? Current => World.Current.GetSystem<EventSystem>();

    /// <summary>How far (pixels) a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer as of this frame's routing.</summary>
    public PointerEventData Pointer { get; } = new();

    /// <summary>The topmost UI object under the pointer as of this frame.</summary>
    public SceneObject? HoveredObject => Pointer.PointerEnter;

    /// <summary>Live root canvases, bottom first (drawing order).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_sortDirty)
            {
                _sortDirty = false;
                _sorted.Clear();
                foreach (var canvas in _canvases)
                {
                    if (canvas.IsAlive && canvas.IsRootCanvas)
                    {
                        InsertByOrder(canvas);
                    }
                }
            }

            return _sorted;
        }
    }

    // Sorted again every frame, so without LINQ; canvases of the same order keep the order they came in.
    private void InsertByOrder(Canvas canvas)
    {
        int at = _sorted.Count;
        while (at > 0 && _sorted[at - 1].SortingOrder > canvas.SortingOrder)
        {
            at--;
        }

        _sorted.Insert(at, canvas);
    }

    /// <summary>The topmost raycast target at a screen point (pixels from the bottom-left), after laying the UI out.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        LayoutAll();
        return UIRaycaster.Raycast(Canvases, screenPoint);
    }

    /// <summary>Every raycast target at a screen point, topmost first.</summary>
    public IReadOnlyList<SceneObject> RaycastAll(Vector2 screenPoint)
    {
        LayoutAll();
        return UIRaycaster.RaycastAll(Canvases, screenPoint);
    }

    /// <summary>Whether any UI target is under a screen point.</summary>
    public bool IsOverUI(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>Lays out every canvas for the current window (the draw and the routing do it each frame).</summary>
    public void LayoutAll()
    {
        // By index: every frame lays out, and a foreach over the read-only list would allocate its enumerator.
        var canvases = Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled)
            {
                canvases[i].ForceLayout();
            }
        }
    }

    /// <summary>
    /// Clicks <paramref name="target"/> as a pointer press and release on it would (the keyboard's and the pad's
    /// confirm): the nearest click handler from it up gets the click, through the control's own checks.
    /// </summary>
    public void Submit(SceneObject target)
    {
        if (FindHandler<IPointerClickHandler>(target) is { } handler)
        {
            Send<IPointerClickHandler>(handler, static (h, e) => h.OnPointerClick(e));
        }
    }

    void IFrameSystem.BeginFrame() => Route();

    internal static EventSystem For(World world)
    {
        var system = world.GetSystem<EventSystem>();
        if (system is null)
        {
            system = new EventSystem(world);
            world.Systems.Add(system);
        }

        return system;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            _sortDirty = true;
        }
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _sortDirty = true;
    }

    /// <summary>Sort order may change at any time; drawing and routing ask again each frame.</summary>
    internal void InvalidateOrder() => _sortDirty = true;

    private void Route()
    {
        var input = InputState.Of(_world);
        InvalidateOrder();
        if (!_pressActive && !input.PointerDown)
        {
            input.PointerOverUI = false;
        }

        var position = input.PointerPosition;
        Pointer.Delta = position - Pointer.Position;
        Pointer.Position = position;
        var hit = Raycast(position);
        UpdateHover(hit);

        bool down = input.PointerDown;
        bool up = input.PointerUp;
        if (down)
        {
            // Between two frames the pointer may have been released, pressed, and released again: replay it in order.
            bool releaseLeft = up;
            if (_pressActive)
            {
                // The last press ended before this one began; that used the frame's release unless this one ended too.
                Release(hit);
                releaseLeft = up && !input.PointerHeld;
            }

            Press(hit);
            if (releaseLeft)
            {
                Release(hit);
                if (input.PointerHeld)
                {
                    Press(hit);
                }
            }

            if (_pressActive)
            {
                Move(); // a drag handler may waive the threshold and start on the press's own frame
            }
        }
        else if (_pressActive)
        {
            if (up)
            {
                Release(hit);
            }
            else
            {
                Move();
            }
        }
    }

    private void Press(SceneObject? hit)
    {
        _pressActive = true;
        InputState.Of(_world).PointerOverUI = hit is not null;
        var p = Pointer;
        p.PressPosition = p.Position;
        p.Delta = Vector2.Zero;
        p.RawPointerPress = hit;
        p.IsDragging = false;
        p.EligibleForClick = true;
        p.UseDragThreshold = true;
        p.PointerDrag = FindHandler<IDragHandler>(hit);
        if (p.PointerDrag is not null)
        {
            Send<IInitializePotentialDragHandler>(p.PointerDrag, static (h, e) => h.OnInitializePotentialDrag(e));
        }

        var pressed = FindHandler<IPointerDownHandler>(hit);
        if (pressed is not null)
        {
            Send<IPointerDownHandler>(pressed, static (h, e) => h.OnPointerDown(e));
        }

        p.PointerPress = pressed ?? FindHandler<IPointerClickHandler>(hit);
    }

    private void Move()
    {
        var p = Pointer;
        if (p.PointerDrag is not { } drag || !IsReachable(drag))
        {
            return;
        }

        if (!p.IsDragging && (!p.UseDragThreshold || Vector2.Distance(p.Position, p.PressPosition) >= DragThreshold))
        {
            p.IsDragging = true;
            Send<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e));
            if (p.PointerPress is { } press && press != drag)
            {
                // Someone else took the gesture: the press ends here, without a click.
                Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
                p.EligibleForClick = false;
                p.PointerPress = null;
            }
        }

        if (p.IsDragging && p.Delta != Vector2.Zero)
        {
            Send<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release(SceneObject? hit)
    {
        var p = Pointer;
        if (p.PointerPress is { } press)
        {
            Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
            if (p.EligibleForClick && FindHandler<IPointerClickHandler>(hit) == press)
            {
                Send<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e));
            }
        }

        if (p.IsDragging && p.PointerDrag is { } drag)
        {
            Send<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e));
        }

        p.PointerPress = null;
        p.PointerDrag = null;
        p.RawPointerPress = null;
        p.IsDragging = false;
        p.EligibleForClick = false;
        _pressActive = false;
    }

    private void UpdateHover(SceneObject? hit)
    {
        var p = Pointer;
        var old = p.PointerEnter;
        if (old == hit)
        {
            return;
        }

        p.PointerEnter = hit;
        var common = CommonAncestor(old, hit);
        for (var t = old?.Transform; t is not null && t != common; t = t.Parent)
        {
            if (t.SceneObject.IsAlive)
            {
                Send<IPointerExitHandler>(t.SceneObject, static (h, e) => h.OnPointerExit(e));
            }
        }

        for (var t = hit?.Transform; t is not null && t != common; t = t.Parent)
        {
            Send<IPointerEnterHandler>(t.SceneObject, static (h, e) => h.OnPointerEnter(e));
        }
    }

    private static Transform? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null || !a.IsAlive || !b.IsAlive)
        {
            return null;
        }

        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The nearest object from <paramref name="start"/> up with a live, enabled handler of this kind.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.SceneObject))
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    private static bool HasHandler<T>(SceneObject obj)
        where T : class
    {
        foreach (var component in obj.Components)
        {
            if (component is T && IsListening(component))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsListening(Component component) =>
        component.IsAlive && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled);

    private static bool IsReachable(SceneObject obj) => obj.IsAlive && obj.ActiveInHierarchy;

    private void Send<T>(SceneObject target, Action<T, PointerEventData> call)
        where T : class
    {
        if (!IsReachable(target))
        {
            return;
        }

        // A handler may add or remove components, so they are copied first; a drag sends every frame, so the copy
        // is kept for the next send (a send from within a handler takes a fresh one).
        var components = _spareComponents ?? new List<Component>();
        _spareComponents = null;
        components.AddRange(target.Components);
        try
        {
            foreach (var component in components)
            {
                if (component is T handler && IsListening(component))
                {
                    try
                    {
                        call(handler, Pointer);
                    }
                    catch (Exception ex) when (!World.RethrowCallbackErrors)
                    {
                        Log.Exception(ex, $"[EventSystem] {typeof(T).Name} failed on {target.Name}");
                    }
                }
            }
        }
        finally
        {
            components.Clear();
            _spareComponents = components;
        }
    }
}
