using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Game.Camera;

/// <summary>
/// What the match's cameras must show, as world boxes: the catapult with its seated monster, the stage's
/// building as it stands, and the landing. Each box is measured once and kept, so that a picture framed on it
/// keeps still while the catapult turns, the monster rolls and the building falls.
/// </summary>
public sealed class FramingSubjects
{
    /// <summary>Metres above the catapult's own parts that the seated monster and the spoon's swing reach.</summary>
    public const float SeatedMonsterHeight = 4f;

    /// <summary>Half the size of the box kept around the landing: the blast's first burst of bricks.</summary>
    public const float LandingHalfSize = 4f;

    private readonly Transform _catapult;
    private readonly Func<SceneObject?> _building;
    private Bounds? _catapultBox;
    private SceneObject? _measuredBuilding;
    private Bounds _buildingBox;

    public FramingSubjects(Transform catapult, Func<SceneObject?> building)
    {
        _catapult = catapult;
        _building = building;
    }

    /// <summary>Where the monster came down, once it has (null before).</summary>
    public Vector3? Landing { get; set; }

    /// <summary>The standing building's box, or null when no building is placed.</summary>
    public Bounds? Building
    {
        get
        {
            var building = _building();
            if (building is not { IsAlive: true })
            {
                return null;
            }

            // A new building is measured in its first frame, standing; the box stays while its bricks fall.
            if (building != _measuredBuilding)
            {
                _measuredBuilding = building;
                _buildingBox = Measure(building.Transform, Vector3.Zero) ?? new Bounds(building.Transform.Position, Vector3.One);
            }

            return _buildingBox;
        }
    }

    /// <summary>The catapult's box with room above for the seated monster; measured at its first use, as it stands at rest.</summary>
    public Bounds Catapult
    {
        get
        {
            _catapultBox ??= Measure(_catapult, _catapult.Position) ?? new Bounds(Vector3.Zero, new Vector3(10f));
            var box = _catapultBox.Value;
            var at = _catapult.Position;
            return Bounds.FromMinMax(box.Min + at, box.Max + at + new Vector3(0f, SeatedMonsterHeight, 0f));
        }
    }

    public void AddCatapult(List<Vector3> points) => AddCorners(points, Catapult);

    public void AddBuilding(List<Vector3> points) => AddBuilding(points, 0f);

    /// <summary>The building with room above it, a share of its height, for the bricks the blast throws up.</summary>
    public void AddBuilding(List<Vector3> points, float headroom)
    {
        if (Building is { } box)
        {
            AddCorners(points, Bounds.FromMinMax(box.Min, box.Max + new Vector3(0f, headroom * box.Size.Y, 0f)));
        }
    }

    public void AddLanding(List<Vector3> points)
    {
        if (Landing is { } at)
        {
            AddCorners(points, new Bounds(at, new Vector3(2f * LandingHalfSize)));
        }
    }

    public static void AddCorners(List<Vector3> points, Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        for (int i = 0; i < 8; i++)
        {
            points.Add(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
        }
    }

    // The drawn parts' box, relative to origin.
    private static Bounds? Measure(Transform root, Vector3 origin)
    {
        Bounds? box = null;
        foreach (var renderer in root.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            var b = renderer.Bounds;
            b = b with { Center = b.Center - origin };
            box = box is { } so ? so.Encapsulate(b) : b;
        }

        return box;
    }
}
