using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Rendering;

/// <summary>
/// An ordered list of points drawn as a smooth band that faces the camera, or as a row of round beads, one on
/// each point (<see cref="LineStyle.Beads"/>), such as the trajectory preview. Width and colour run from the start
/// to the end of the line.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    [Copied]
    private readonly List<Vector3> _positions = new();

    private int _beadEvery = 1;

    public float StartWidth { get; set; } = 0.15f;

    public float EndWidth { get; set; } = 0.15f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Points are in world space (true) or in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Length in metres of the dashes; 0 draws a solid band.</summary>
    public float DashLength { get; set; }

    /// <summary>A band, or one bead on each point.</summary>
    public LineStyle Style { get; set; } = LineStyle.Band;

    /// <summary>
    /// Beads only: the widths are the beads' diameters as a share of the window's height, not metres, so a bead
    /// keeps its size on screen at any distance and window size.
    /// </summary>
    public bool WidthInScreenHeights { get; set; }

    /// <summary>Drawn over every solid, never hidden by what stands between it and the camera (a guide for the eye).</summary>
    public bool DrawOnTop { get; set; }

    /// <summary>Beads only: a bead on every n-th point, from the first; the points between draw nothing.</summary>
    public int BeadEvery
    {
        get => _beadEvery;
        set => _beadEvery = Math.Max(1, value);
    }

    /// <summary>Beads only: the ring drawn round each bead so it stands out on any ground; its alpha follows the bead's.</summary>
    public Color OutlineColor { get; set; } = new(0.1f, 0.07f, 0.05f, 1f);

    /// <summary>Beads only: the ring's width as a share of the bead's diameter; 0 draws no ring.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => StartWidth;
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    /// <summary>Sets both colours.</summary>
    public Color Color
    {
        get => StartColor;
        set
        {
            StartColor = value;
            EndColor = value;
        }
    }

    /// <summary>The number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _positions.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < _positions.Count)
            {
                _positions.RemoveRange(value, _positions.Count - value);
            }

            while (_positions.Count < value)
            {
                _positions.Add(Vector3.Zero);
            }
        }
    }

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    /// <summary>Replaces every point (and the count) at once.</summary>
    public void SetPositions(IEnumerable<Vector3> positions)
    {
        // Copied into the line's own list (a template copy gets a list of its own), so a caller's list never
        // aliases the drawn points and an aim that moves every frame allocates nothing.
        if (ReferenceEquals(positions, _positions))
        {
            return;
        }

        _positions.Clear();
        _positions.AddRange(positions);
    }

    public Vector3[] GetPositions() => _positions.ToArray();

    /// <summary>The points in world space, whatever <see cref="UseWorldSpace"/> says.</summary>
    public IEnumerable<Vector3> WorldPositions => UseWorldSpace ? _positions : _positions.Select(Transform.TransformPoint);

    internal List<Vector3> RawPositions => _positions;

    protected override void OnEnable() => ActiveSet<LineRenderer>.Add(this);

    protected override void OnDisable() => ActiveSet<LineRenderer>.Remove(this);
}
