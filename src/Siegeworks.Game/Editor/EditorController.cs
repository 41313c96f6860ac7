using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;

namespace Siegeworks.Game.Editor;

/// <summary>
/// The builder's hands: the pointer places the ghost brick (a drag paints a row), right-click or Delete removes the
/// brick under it, right-drag and the arrows turn the camera, the wheel and +/- zoom, Home resets the view, R turns
/// the brick, M the mirror, 1-7 pick a kind, Ctrl+Z undoes and Ctrl+Y or Ctrl+Shift+Z redoes.
/// </summary>
public sealed class EditorController : Behaviour
{
    /// <summary>Pixels the right button may travel and still count as a click (remove) rather than a turn.</summary>
    public const float ClickSlop = 6f;

    /// <summary>Degrees the camera turns per pixel of right-drag, and per second with an arrow key held.</summary>
    public const float DragTurn = 0.35f;
    public const float KeyTurn = 90f;

    public EditorSession? session;
    public OrbitCamera? orbit;
    public GhostView? ghostView;

    /// <summary>Set while something else owns the pointer (a stand test, a popup): no ghost, no edits.</summary>
    public Func<bool>? isBusy;

    /// <summary>Whether the editor's screen covers this pointer position (its top and bottom bars): no ghost there.</summary>
    public Func<Vector2, bool>? isOverScreen;

    private PlacedBrick? _rowStart;
    private readonly HashSet<Vector3> _rowCells = new();
    private bool _rightHeld;
    private float _rightTravel;

    public Ghost? CurrentGhost { get; private set; }

    /// <summary>Raised with a line for the status bar (why a brick could not go where it was asked to).</summary>
    public event Action<string>? Said;

    protected override void Update()
    {
        HandleCamera();
        if (session is null || isBusy?.Invoke() == true)
        {
            CurrentGhost = null;
            ghostView?.Show(null, session);
            _rowStart = null;
            return;
        }

        HandleKeys(session);
        var (origin, direction) = PointerRay();
        bool overScreen = Input.IsPointerOverUI || isOverScreen?.Invoke(Input.PointerPosition) == true;
        CurrentGhost = overScreen ? null : Placement.GhostFor(session.Design, session.Kind, session.Turns, session.Mirror, origin, direction);
        HandlePlacing(session, origin, direction);
        HandleRemoving(session, origin, direction);
        ghostView?.Show(_rowStart is null ? CurrentGhost : null, session);
    }

    /// <summary>The ray from the camera through the pointer.</summary>
    public static (Vector3 Origin, Vector3 Direction) PointerRay()
    {
        var camera = Engine.Rendering.Camera.Main;
        if (camera is null)
        {
            return (Vector3.Zero, -Vector3.UnitY);
        }

        return (camera.Transform.Position, camera.ScreenPointToDirection(Input.PointerPosition));
    }

    private void HandleCamera()
    {
        if (orbit is null)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        float yaw = (Input.GetKey(Key.Left) ? KeyTurn * dt : 0f) - (Input.GetKey(Key.Right) ? KeyTurn * dt : 0f);
        float pitch = (Input.GetKey(Key.Up) ? KeyTurn * dt * 0.5f : 0f) - (Input.GetKey(Key.Down) ? KeyTurn * dt * 0.5f : 0f);
        if (Input.GetKey(Key.MouseRight) && !Input.GetKeyDown(Key.MouseRight))
        {
            var delta = Input.PointerDelta;
            _rightTravel += delta.Length();
            if (_rightTravel > ClickSlop)
            {
                yaw += delta.X * DragTurn;
                pitch -= delta.Y * DragTurn;
            }
        }

        if (yaw != 0f || pitch != 0f)
        {
            orbit.Turn(yaw, pitch);
        }

        float zoom = 1f;
        if (Input.ScrollDelta != 0f)
        {
            zoom *= MathF.Pow(0.88f, Input.ScrollDelta);
        }

        if (Input.GetKey(Key.Equals) || Input.GetKey(Key.KeypadPlus))
        {
            zoom *= MathF.Pow(0.4f, dt);
        }

        if (Input.GetKey(Key.Minus) || Input.GetKey(Key.KeypadMinus))
        {
            zoom *= MathF.Pow(2.5f, dt);
        }

        if (zoom != 1f)
        {
            orbit.Zoom(zoom);
        }

        if (Input.GetKeyDown(Key.Home))
        {
            orbit.ResetView();
        }
    }

    private void HandleKeys(EditorSession s)
    {
        // A shortcut typed quickly has its modifier pressed and let go within the frame: pressed counts as held.
        bool control = Modifier(Key.LeftControl) || Modifier(Key.RightControl);
        bool shift = Modifier(Key.LeftShift) || Modifier(Key.RightShift);
        if (control && Input.GetKeyDown(Key.Z))
        {
            if (shift)
            {
                s.History.Redo();
            }
            else
            {
                s.History.Undo();
            }

            return;
        }

        if (control && Input.GetKeyDown(Key.Y))
        {
            s.History.Redo();
            return;
        }

        if (control)
        {
            return;
        }

        if (Input.GetKeyDown(Key.R))
        {
            s.Turns = (s.Turns + 1) & 3;
        }

        if (Input.GetKeyDown(Key.M))
        {
            s.Mirror = !s.Mirror;
        }

        for (int i = 0; i < s.Palette.Kinds.Count && i < 9; i++)
        {
            if (Input.GetKeyDown(Key.Alpha1 + i))
            {
                s.Kind = s.Palette.Kinds[i].Name;
            }
        }
    }

    private static bool Modifier(Key key) => Input.GetKey(key) || Input.GetKeyDown(key);

    private void HandlePlacing(EditorSession s, Vector3 origin, Vector3 direction)
    {
        if (Input.GetPointerDown() && !Input.IsPointerOverUI)
        {
            _rowStart = null;
            _rowCells.Clear();
            if (CurrentGhost is { } ghost)
            {
                if (ghost.CanPlace)
                {
                    s.History.Apply(new DesignEdit(ghost.Bricks, []));
                    Said?.Invoke("");
                    _rowStart = ghost.Brick;
                    _rowCells.Add(ghost.Brick.Position);
                }
                else
                {
                    Said?.Invoke(ghost.Problem!);
                }
            }
        }

        if (_rowStart is { } first && Input.GetPointer())
        {
            // The row stays on the first brick's level: the pointer is followed on that plane.
            if (MathF.Abs(direction.Y) > 1e-5f)
            {
                float t = (first.Position.Y - origin.Y) / direction.Y;
                if (t > 0f)
                {
                    var target = origin + (direction * t);
                    var added = new List<PlacedBrick>();
                    foreach (var cell in Placement.Row(s.Design, first, target))
                    {
                        if (_rowCells.Contains(cell.Position))
                        {
                            continue;
                        }

                        var ghost = Placement.Make(s.Design, cell, s.Mirror);
                        if (!ghost.CanPlace)
                        {
                            break;
                        }

                        _rowCells.Add(cell.Position);
                        s.History.Extend(ghost.Bricks);
                        added.AddRange(ghost.Bricks);
                    }
                }
            }
        }

        if (!Input.GetPointer())
        {
            _rowStart = null;
        }
    }

    private void HandleRemoving(EditorSession s, Vector3 origin, Vector3 direction)
    {
        bool removeNow = Input.GetKeyDown(Key.Delete);
        if (Input.GetKeyDown(Key.MouseRight))
        {
            _rightTravel = 0f;
            _rightHeld = Input.GetKey(Key.MouseRight);

            // A click within one frame: pressed and let go before the frame read it.
            removeNow |= !_rightHeld;
        }
        else if (_rightHeld && !Input.GetKey(Key.MouseRight))
        {
            _rightHeld = false;
            removeNow |= _rightTravel <= ClickSlop;
        }

        if (removeNow && Placement.RemovalFor(s.Design, origin, direction, s.Mirror) is { } removal)
        {
            s.History.Apply(removal);
        }
    }
}
