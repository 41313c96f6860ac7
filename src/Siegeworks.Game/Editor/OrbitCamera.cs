using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Game.Editor;

/// <summary>
/// The editor's camera: it circles a point over the site at a distance, turned by the builder (right-drag or the
/// arrow keys), zoomed (wheel or +/-) and reset (Home) by <see cref="EditorController"/>.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    public const float MinDistance = 12f;
    public const float MaxDistance = 160f;
    public const float MinPitch = 5f;
    public const float MaxPitch = 85f;

    /// <summary>From behind the catapult's side of the site, a little to the right, so the catapult shows at the left.</summary>
    public static readonly (float Yaw, float Pitch, float Distance) Home = (62f, 24f, 88f);

    public Vector3 target = new(-12f, -4f, 0f);

    public float Yaw { get; private set; } = Home.Yaw;

    public float Pitch { get; private set; } = Home.Pitch;

    public float Distance { get; private set; } = Home.Distance;

    public void Turn(float yawDegrees, float pitchDegrees)
    {
        Yaw = (Yaw + yawDegrees) % 360f;
        Pitch = Math.Clamp(Pitch + pitchDegrees, MinPitch, MaxPitch);
        Place();
    }

    /// <summary>Moves closer by the factor (below 1) or away (above 1).</summary>
    public void Zoom(float factor)
    {
        Distance = Math.Clamp(Distance * factor, MinDistance, MaxDistance);
        Place();
    }

    public void ResetView()
    {
        (Yaw, Pitch, Distance) = Home;
        Place();
    }

    public void Place()
    {
        var rotation = Rotation.FromEuler(Pitch, Yaw, 0f);
        var back = Vector3.Transform(new Vector3(0f, 0f, -Distance), rotation);
        Transform.Position = target + back;
        Transform.Rotation = rotation;
    }

    protected override void Start() => Place();
}
