using System.Numerics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Match;

/// <summary>
/// Leaves the last shot's flight on screen as a faint row of beads, one every <see cref="stepsPerBead"/> physics
/// steps from the launch to the first contact, until the next release: the player aims the next shot against it.
/// </summary>
public sealed class FlightTrail : MatchBehaviour
{
    /// <summary>Physics steps (0.02 s) between two beads: equal steps of game time, however fast the frames run.</summary>
    public int stepsPerBead = 3;

    /// <summary>No more beads than this (a long flight keeps its first part).</summary>
    public int maxBeads = 150;

    public LineRenderer? lineRenderer;

    private readonly List<Vector3> _points = new();
    private bool _recording;
    private bool _swingSeen;
    private int _steps;

    /// <summary>The beads of the trail, oldest first.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Takes the trail away.</summary>
    public void Clear()
    {
        _points.Clear();
        _recording = false;
        Show();
    }

    protected override void FixedUpdate()
    {
        var game = Session?.Game;
        if (game is null)
        {
            return;
        }

        // The next release takes the last trail away; the new one starts with the launch.
        bool swinging = Session?.Catapult?.IsSwinging ?? false;
        if (swinging && !_swingSeen)
        {
            Clear();
        }

        _swingSeen = swinging;
        var monster = Session?.Monster;
        if (game.CurrentState == GameState.Flying && monster is { IsAlive: true })
        {
            if (!_recording)
            {
                _points.Clear();
                _recording = true;
                _steps = 0;
            }

            if (_steps++ % Math.Max(1, stepsPerBead) == 0)
            {
                Add(monster.Transform.Position);
            }
        }
        else if (_recording)
        {
            // The first contact ends the flight: its last bead is where the monster landed.
            _recording = false;
            if (monster is { IsAlive: true })
            {
                Add(monster.Transform.Position);
            }
        }
    }

    private void Add(Vector3 point)
    {
        if (_points.Count < maxBeads)
        {
            _points.Add(point);
            Show();
        }
    }

    private void Show() => lineRenderer?.SetPositions(_points);
}
