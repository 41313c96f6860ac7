using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Game.Match;

/// <summary>Draws the predicted flight path of a launch as a line while the player aims.</summary>
public sealed class TrajectorySimulator : Behaviour
{
    public int pointCount = 60;

    /// <summary>Seconds between two points.</summary>
    public float timeStep = 0.033f;

    public LineRenderer? lineRenderer;

    private readonly List<Vector3> _points = new();

    /// <summary>
    /// The path of a body starting at <paramref name="startPos"/> with <paramref name="initialVelocity"/>
    /// under gravity and linear <paramref name="drag"/>, by semi-implicit Euler (velocity first). The first
    /// point is the start itself; nothing is tested for collision.
    /// </summary>
    public static List<Vector3> Simulate(Vector3 startPos, Vector3 initialVelocity, int pointCount, float timeStep, float drag)
    {
        var points = new List<Vector3>(Math.Max(0, pointCount));
        Simulate(startPos, initialVelocity, pointCount, timeStep, drag, points);
        return points;
    }

    /// <summary>The same path written into <paramref name="points"/> (cleared first): the aim redraws it every frame.</summary>
    public static void Simulate(Vector3 startPos, Vector3 initialVelocity, int pointCount, float timeStep, float drag, List<Vector3> points)
    {
        points.Clear();

        float k = 1f - (timeStep * drag);
        var position = startPos;
        var velocity = initialVelocity;
        for (int i = 0; i < pointCount; i++)
        {
            points.Add(position);
            velocity = (velocity * k) + (Physics.Gravity * timeStep);
            position += velocity * timeStep;
        }
    }

    public void ShowTrajectory(Vector3 startPos, Vector3 initialVelocity, float drag)
    {
        Simulate(startPos, initialVelocity, pointCount, timeStep, drag, _points);
        lineRenderer?.SetPositions(_points);
    }

    public void Clear()
    {
        if (lineRenderer is not null)
        {
            lineRenderer.PositionCount = 0;
        }
    }
}
