using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Rendering;

/// <summary>
/// What a <see cref="MeshRenderer"/> draws: one or more primitives placed in the mesh's local space.
/// Meshes are immutable, so one mesh serves any number of renderers.
/// </summary>
public sealed class Mesh
{
    private readonly MeshPart[] _parts;

    public Mesh(string name, IEnumerable<MeshPart> parts)
    {
        Name = name;
        _parts = parts.ToArray();
        if (_parts.Length == 0)
        {
            throw new ArgumentException("A mesh needs at least one part.", nameof(parts));
        }

        var bounds = _parts[0].ShapeBounds.Transformed(_parts[0].LocalMatrix);
        foreach (var part in _parts.Skip(1))
        {
            bounds = bounds.Encapsulate(part.ShapeBounds.Transformed(part.LocalMatrix));
        }

        LocalBounds = bounds;
    }

    public static Mesh Cube { get; } = Primitive(PrimitiveShape.Cube);

    public static Mesh Sphere { get; } = Primitive(PrimitiveShape.Sphere);

    public static Mesh Cylinder { get; } = Primitive(PrimitiveShape.Cylinder);

    public static Mesh Capsule { get; } = Primitive(PrimitiveShape.Capsule);

    public static Mesh Plane { get; } = Primitive(PrimitiveShape.Plane);

    public static Mesh Cone { get; } = Primitive(PrimitiveShape.Cone);

    public static Mesh Ring { get; } = Primitive(PrimitiveShape.Ring);

    public string Name { get; }

    public IReadOnlyList<MeshPart> Parts => _parts;

    /// <summary>The box around every part, in the mesh's local space.</summary>
    public Bounds LocalBounds { get; }

    public static Mesh Primitive(PrimitiveShape shape) => new(shape.ToString(), new[] { new MeshPart(shape) });

    /// <summary>A mesh made of several primitives (a catapult, a monster's body).</summary>
    public static Mesh Compose(string name, params MeshPart[] parts) => new(name, parts);

    public override string ToString() => Name;
}
