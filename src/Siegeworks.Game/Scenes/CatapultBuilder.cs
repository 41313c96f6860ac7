using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Game.Match;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The catapult: a wheeled frame with a spoon on an axle. The spoon's three poses (rest, full pull,
/// release) are marker transforms beside it; the fire point sits where the seated monster is when the
/// spoon reaches its release pose, so the preview starts where the flight does.
/// </summary>
internal static class CatapultBuilder
{
    /// <summary>
    /// The model is drawn at 1 unit per metre of a small siege engine and built this many times larger: a siege
    /// engine about 11 m high with its monster, which stands out from the home view 100 m behind it.
    /// </summary>
    public const float Size = 4.5f;

    public static readonly Vector3 AxleOffset = new Vector3(0f, 0.9f, 0f) * Size;

    /// <summary>Distance from the axle, along the spoon, of the monster's seat (the cup).</summary>
    public const float SeatDistance = 1.3f * Size;

    /// <summary>The head sits the seat's fixed local offset beyond the seat, so the monster lands in the cup.</summary>
    public static readonly float HeadDistance = SeatDistance - CatapultController.SeatOffset.Y;

    /// <summary>The arm's square section, model units.</summary>
    private const float ArmThickness = 0.22f;

    /// <summary>How far the arm reaches past the middle of the cup's back, model units.</summary>
    private const float ArmPastCup = 0.3f;

    /// <summary>The cup's centre behind the seat, along the spoon's −Z, and its thickness, model units.</summary>
    private const float CupDepth = 0.5f;

    private const float CupThickness = 0.12f;

    /// <summary>
    /// Leaning back at rest, so the cup under the seated monster tips up from behind and the home view sees the
    /// monster over its rim.
    /// </summary>
    public static readonly Vector3 RestEuler = new(-40f, 0f, 0f);
    public static readonly Vector3 MaxPullEuler = new(-75f, 0f, 0f);
    public static readonly Vector3 ReleaseEuler = new(25f, 0f, 0f);

    private static readonly Color s_wood = new(0.55f, 0.36f, 0.2f);
    private static readonly Color s_darkWood = new(0.38f, 0.24f, 0.13f);
    private static readonly Color s_iron = new(0.3f, 0.3f, 0.33f);

    /// <summary>Builds the catapult at <paramref name="position"/> facing <paramref name="yaw"/> degrees.</summary>
    public static CatapultController Build(Transform parent, Vector3 position, float yaw, TrajectorySimulator trajectory)
    {
        var rotation = Rotation.FromEuler(0f, yaw, 0f);
        var start = SceneParts.Child(parent, "Catapult_Start", position);
        start.Transform.LocalRotation = rotation;

        var catapult = SceneParts.Child(parent, "Catapult", position);
        catapult.Transform.LocalRotation = rotation;
        var root = catapult;

        SceneParts.Mesh(root, "Frame", PrimitiveShape.Cube, V(0f, 0.35f, 0f), V(1.5f, 0.25f, 2.4f), s_darkWood);
        foreach (float side in new[] { -0.62f * Size, 0.62f * Size })
        {
            SceneParts.Mesh(root, "Post", PrimitiveShape.Cube, new Vector3(side, 0.7f * Size, 0f), V(0.2f, 0.7f, 0.3f), s_wood);
            foreach (float end in new[] { -0.85f * Size, 0.85f * Size })
            {
                SceneParts.Mesh(root, "Wheel", PrimitiveShape.Cylinder, new Vector3(side * 1.3f, 0.35f * Size, end), V(0.7f, 0.16f, 0.7f), s_iron, new Vector3(0f, 0f, 90f));
            }
        }

        SceneParts.Mesh(root, "Axle", PrimitiveShape.Cylinder, AxleOffset, V(0.16f, 1.5f, 0.16f), s_iron, new Vector3(0f, 0f, 90f));
        SceneParts.Mesh(root, "Stop", PrimitiveShape.Cube, V(0f, 1.75f, 0.7f), V(1.4f, 0.18f, 0.18f), s_wood);

        var spoon = SceneParts.Child(root, "Spoon", AxleOffset);
        spoon.Transform.LocalEulerAngles = RestEuler;
        var head = SceneParts.Child(spoon, "Head", new Vector3(0f, HeadDistance, 0f));
        float seat = SeatDistance;
        var cupCentre = new Vector3(0f, seat, -CupDepth * Size);
        SceneParts.Mesh(spoon, "Cup", PrimitiveShape.Cylinder, cupCentre, V(0.8f, CupThickness, 0.8f), s_darkWood, new Vector3(90f, 0f, 0f));

        // The arm runs from the axle to the back of the cup and carries it, as a spoon's handle does its bowl:
        // seen from the side (a catapult turned for an angled shot) the cup sits on its arm, not beside it.
        var under = cupCentre - new Vector3(0f, 0f, ((0.5f * CupThickness) + (0.5f * ArmThickness)) * Size);
        float reach = under.Length() + (ArmPastCup * Size);
        var direction = Vector3.Normalize(under);
        // A turn about X by a positive angle takes +Y towards −Z.
        float tilt = MathF.Atan2(-direction.Z, direction.Y) * (180f / MathF.PI);
        SceneParts.Mesh(spoon, "Arm", PrimitiveShape.Cube, direction * (reach / 2f), new Vector3(ArmThickness * Size, reach, ArmThickness * Size), s_wood, new Vector3(tilt, 0f, 0f));

        var rest = Marker(root, "Spoon_Rest", RestEuler);
        var maxPull = Marker(root, "Spoon_MaxPull", MaxPullEuler);
        var release = Marker(root, "Spoon_Release", ReleaseEuler);

        var seatAtRelease = AxleOffset + Vector3.Transform(new Vector3(0f, seat, 0f), Rotation.FromEuler(ReleaseEuler));
        var firePos = SceneParts.Child(root, "FirePos", seatAtRelease);

        var controller = catapult.AddComponent<CatapultController>();
        controller.spoon = spoon.Transform;
        controller.head = head.Transform;
        controller.initTransformSpoon = rest;
        controller.initTransform = start.Transform;
        controller.maxPullTransform = maxPull;
        controller.releaseTransform = release;
        controller.firePos = firePos.Transform;
        controller._trajectorySim = trajectory;
        return controller;
    }

    private static Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * Size;

    private static Transform Marker(SceneObject parent, string name, Vector3 euler)
    {
        var marker = SceneParts.Child(parent, name, AxleOffset);
        marker.Transform.LocalEulerAngles = euler;
        return marker.Transform;
    }
}
