using System.Numerics;

namespace Siegeworks.Engine.Mathematics;

/// <summary>An axis-aligned box in world (or local) units, given by its centre and size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The smallest box holding this one and <paramref name="point"/>.</summary>
    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The world box around this local box carried by a matrix (row-vector convention, p' = p · M).</summary>
    public Bounds Transformed(Matrix4x4 matrix)
    {
        var center = Vector3.Transform(Center, matrix);
        var e = Extents;
        // Each world extent is the sum of the absolute contributions of the local extents.
        var world = new Vector3(
            (MathF.Abs(matrix.M11) * e.X) + (MathF.Abs(matrix.M21) * e.Y) + (MathF.Abs(matrix.M31) * e.Z),
            (MathF.Abs(matrix.M12) * e.X) + (MathF.Abs(matrix.M22) * e.Y) + (MathF.Abs(matrix.M32) * e.Z),
            (MathF.Abs(matrix.M13) * e.X) + (MathF.Abs(matrix.M23) * e.Y) + (MathF.Abs(matrix.M33) * e.Z));
        return new Bounds(center, world * 2f);
    }
}
