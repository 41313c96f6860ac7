/*
 * Checks the generated triangles and vertices of the built-in shapes: outward winding and the size
 * of the box they fill. Both tests run once for each PrimitiveShape value, so a shape added to the
 * enum is covered without a change here.
 */
using System.Numerics;
using Siegeworks.Engine.Raylib.Rendering;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Engine.Tests.Raylib;

public sealed class PrimitiveGeometryTests
{
    public static TheoryData<PrimitiveShape> Shapes => new(Enum.GetValues<PrimitiveShape>());

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_EveryTriangle_IsCounterClockwiseSeenFromOutside(PrimitiveShape shape)
    {
        var geometry = PrimitiveGeometry.Create(shape);
        Assert.NotEmpty(geometry.Indices);
        foreach (var (a, b, c, normal) in geometry.Triangles())
        {
            // The cross product points to the side from which the corners run counter-clockwise,
            // so it must agree with the stored outward normal. A triangle without area has no such
            // side and is skipped.
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f)
            {
                continue; // the tip of a cone or a pole of a sphere
            }

            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape}: triangle {a} {b} {c} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_Vertices_FillTheDocumentedUnitBox(PrimitiveShape shape)
    {
        var geometry = PrimitiveGeometry.Create(shape);
        // The starting values are inverted so that the first vertex replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < geometry.VertexCount; i++)
        {
            min = Vector3.Min(min, geometry.Position(i));
            max = Vector3.Max(max, geometry.Position(i));
        }

        var expected = Mesh.Primitive(shape).LocalBounds;
        Assert.True(Vector3.Distance(expected.Min, min) < 0.02f, $"{shape} min {min}");
        Assert.True(Vector3.Distance(expected.Max, max) < 0.02f, $"{shape} max {max}");
    }
}
