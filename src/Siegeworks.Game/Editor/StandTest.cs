using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Game.Editor;

/// <summary>
/// Drops a copy of the design under the physics for <see cref="Seconds"/>: every brick a free body of its kind's
/// size and mass. A brick that moves more than <see cref="Tolerance"/> after the first second (it falls, slides or
/// topples) is flagged. The design itself is never touched, so back to editing shows the placed poses exactly.
/// </summary>
public sealed class StandTest : Behaviour
{
    public const float Seconds = 2f;
    public const float SettleSeconds = 1f;

    /// <summary>Metres a brick may move after it has settled.</summary>
    public const float Tolerance = 0.05f;

    private readonly List<RigidBody> _bodies = new();
    private Vector3[] _settled = [];
    private float _time;

    public Design? design;

    public bool IsRunning { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Indices into the design's bricks that moved too far; valid once <see cref="IsDone"/>.</summary>
    public List<int> Moved { get; } = new();

    /// <summary>Raised once when the test has its verdict.</summary>
    public event Action? Finished;

    /// <summary>Places the bodies and starts the clock.</summary>
    public void Begin(Func<BrickKind, Material> look)
    {
        Clear();
        if (design is null)
        {
            return;
        }

        foreach (var brick in design.Bricks)
        {
            var kind = design.Palette.Find(brick.Kind)!;
            var box = DesignView.BrickBox(Transform, kind, brick, look(kind));
            box.Tag = "Brick";
            box.AddComponent<BoxCollider>().Size = kind.Size;
            var body = box.AddComponent<RigidBody>();
            body.Mass = kind.Mass;
            body.Interpolation = RigidBodyInterpolation.Interpolate;
            _bodies.Add(body);
        }

        _settled = new Vector3[_bodies.Count];
        _time = 0f;
        IsRunning = true;
        IsDone = false;
        Moved.Clear();
    }

    /// <summary>Takes the bodies away (back to editing).</summary>
    public void Clear()
    {
        foreach (var body in _bodies)
        {
            if (body.IsAlive)
            {
                SceneObject.DestroyImmediate(body.SceneObject);
            }
        }

        _bodies.Clear();
        IsRunning = false;
        IsDone = false;
    }

    protected override void FixedUpdate()
    {
        if (!IsRunning)
        {
            return;
        }

        // Time counted in the steps before each one: the poses read here are those after the last step.
        if (_time < SettleSeconds && _time + Time.FixedDeltaTime >= SettleSeconds)
        {
            Sample(_settled);
        }

        _time += Time.FixedDeltaTime;
        if (_time >= Seconds + (Time.FixedDeltaTime * 0.5f))
        {
            IsRunning = false;
            IsDone = true;
            for (int i = 0; i < _bodies.Count; i++)
            {
                if (Vector3.Distance(_bodies[i].Transform.Position, _settled[i]) > Tolerance)
                {
                    Moved.Add(i);
                }
            }

            Finished?.Invoke();
        }
    }

    /// <summary>Draws the moved bricks in <paramref name="colour"/>, where they came to rest.</summary>
    public void Highlight(Color colour)
    {
        var material = new Material(colour, "Moved");
        foreach (int i in Moved)
        {
            foreach (var renderer in _bodies[i].SceneObject.GetComponentsInChildren<MeshRenderer>())
            {
                renderer.Material = material;
            }
        }
    }

    private void Sample(Vector3[] into)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            into[i] = _bodies[i].Transform.Position;
        }
    }
}
