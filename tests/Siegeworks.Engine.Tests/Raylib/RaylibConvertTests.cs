/*
 * Checks the conversions between the engine's conventions and raylib's: the engine looks along +Z
 * and counts screen Y from the bottom, raylib looks along -Z and counts it from the top. The tests
 * compare two routes to the same result, converting before and after a move, or check values
 * worked out by hand. The last class does the same for a whole camera, from a world point to a
 * pixel, and needs a running host for it.
 */
using System.Numerics;
using Raylib_cs;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Raylib;
using Siegeworks.Engine.Rendering;
using Siegeworks.Engine.Tests.TestSupport;
using Siegeworks.Engine.UI;
using Color = Siegeworks.Engine.Mathematics.Color;

namespace Siegeworks.Engine.Tests.Raylib;

public sealed class RaylibConvertTests
{
    /// <summary>
    /// Position, Euler angles in degrees, and scale. The uneven scales matter: an error in the
    /// order of scale and rotation would not show with a uniform one.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, Vector3.One },
        { new Vector3(1, 2, 3), new Vector3(0, 90, 0), Vector3.One },
        { new Vector3(-4, 0.5f, 7), new Vector3(30, -45, 10), new Vector3(2, 0.5f, 1) },
        { new Vector3(0, 0, -9), new Vector3(-80, 170, -35), new Vector3(0.3f, 3, 1.5f) },
    };

    [Fact]
    public void Frames_MirrorZ_ForwardBecomesRaylibsMinusZ()
    {
        Assert.Equal(new Vector3(1, 2, -3), RaylibConvert.ToRaylib(new Vector3(1, 2, 3)));
        // Mirroring Z twice gives the start value back.
        Assert.Equal(new Vector3(1, 2, 3), RaylibConvert.FromRaylib(RaylibConvert.ToRaylib(new Vector3(1, 2, 3))));

        // Yaw 90 turns the engine's forward (+Z) to +X; in raylib's frame the same turn takes -Z to +X.
        var yaw = RaylibConvert.ToRaylib(Rotation.FromEuler(0, 90, 0));
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(-Vector3.UnitZ, yaw)) < 1e-5f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Matrices_ToRaylib_MoveEveryPointWhereTheEngineDoes(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var rotation = Rotation.FromEuler(euler);
        // System.Numerics multiplies row vectors from the left, so this product scales first, then
        // turns, then moves.
        var engine = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var raylib = RaylibConvert.ToRaylibMatrix(engine);

        // The origin shows the translation alone; the other points bring in rotation and scale.
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.5f, -2, 3), new Vector3(-1, 1, -1) })
        {
            var expected = RaylibConvert.ToRaylib(Vector3.Transform(p, engine));
            // W is 1, so the translation in the matrix takes effect.
            var actual = RaylibConvert.Transform(raylib, new Vector4(RaylibConvert.ToRaylib(p), 1f));
            Assert.True(Vector3.Distance(expected, new Vector3(actual.X, actual.Y, actual.Z)) < 1e-4f, $"{p}");
        }

        // Same handedness of the mesh after conversion: triangle winding survives.
        Assert.True(raylib.GetDeterminant() > 0f);

        // The rotation alone converts the same way as the matrix.
        var turned = Vector3.Transform(RaylibConvert.ToRaylib(Vector3.UnitY), RaylibConvert.ToRaylib(rotation));
        Assert.True(Vector3.Distance(RaylibConvert.ToRaylib(Vector3.Transform(Vector3.UnitY, rotation)), turned) < 1e-5f);
    }

    [Fact]
    public void Matrices_AffineRowsAndColumnOrder_MatchTheMatrix()
    {
        var m = RaylibConvert.ToRaylibMatrix(Matrix4x4.CreateTranslation(1, 2, 3));
        var rows = new float[12];
        RaylibConvert.WriteAffineRows(m, rows);
        // Three rows of four, with the translation at the end of each row: 1, 2 and the mirrored
        // -3. The fourth row is always 0, 0, 0, 1 for an affine matrix and is left out.
        Assert.Equal(new[] { 1f, 0, 0, 1, 0, 1, 0, 2, 0, 0, 1, -3 }, rows);
        var columns = new float[16];
        RaylibConvert.WriteColumnMajor(m, columns);
        // Stored by columns, the same translation fills the last four floats instead.
        Assert.Equal(new[] { 1f, 2, -3, 1 }, columns[12..16]);
    }

    [Theory]
    [InlineData(0f, 0f, 960f)]
    [InlineData(100f, 960f, 0f)]
    [InlineData(270.5f, 300f, 660f)]
    public void Screen_TopLeftAndBottomLeftOrigins_MirrorY(float x, float raylibY, float engineY)
    {
        // Both directions are 960 - y, so 300 from the top is 660 from the bottom. X stays as it
        // is.
        Assert.Equal(new Vector2(x, engineY), RaylibConvert.ToEngineScreen(new Vector2(x, raylibY), 960));
        Assert.Equal(new Vector2(x, raylibY), RaylibConvert.ToRaylibScreen(new Vector2(x, engineY), 960));
    }

    [Fact]
    public void Screen_Rectangles_KeepTheirAreaAndFlipTheirCorner()
    {
        // A safe area 40 px above the bottom edge, 100 px tall: in raylib its top is 960 - 140.
        var rect = RaylibConvert.ToRaylibRect(new ScreenRect(10, 40, 200, 100), 960);
        // A rectangle is anchored at its lower corner in the engine and its upper one in raylib,
        // so its height counts as well: 960 - (40 + 100) = 820.
        Assert.Equal(new Rectangle(10, 820, 200, 100), rect);
        Assert.Equal(new ScreenRect(10, 40, 200, 100), RaylibConvert.ToEngineRect(rect, 960));
    }

    [Fact]
    public void Colors_AreClampedAndRoundedToBytes()
    {
        var c = RaylibConvert.ToRaylib(new Color(1.5f, -0.2f, 0.5f, 0.2f));
        // 1.5 and -0.2 are clamped to the ends of the range, 0.5 gives 127.5 and rounds up to 128,
        // and 0.2 gives 51.
        Assert.Equal((255, 0, 128, 51), (c.R, c.G, c.B, c.A));
        Assert.Equal(Color.FromBytes(12, 34, 56, 78), RaylibConvert.FromRaylib(new Raylib_cs.Color(12, 34, 56, 78)));
    }

    [Fact]
    public void Keys_EveryEngineKeyHasItsOwnRaylibKey()
    {
        // The mouse's right button travels as a key but is read from the mouse.
        var keys = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.MouseRight).ToArray();
        Assert.Equal(keys.Length, RaylibConvert.KeyMap.Count);
        // With a duplicate, one physical key would trigger two engine keys.
        Assert.Equal(keys.Length, RaylibConvert.KeyMap.Select(k => k.Raylib).Distinct().Count());
        Assert.Equal(KeyboardKey.A, RaylibConvert.ToRaylib(Key.A));
        Assert.Equal(KeyboardKey.Nine, RaylibConvert.ToRaylib(Key.Alpha9));
        Assert.Equal(KeyboardKey.F11, RaylibConvert.ToRaylib(Key.F11));
        Assert.Equal(KeyboardKey.Null, RaylibConvert.ToRaylib(Key.None));
        Assert.Equal(KeyboardKey.Null, RaylibConvert.ToRaylib(Key.MouseRight));
    }
}

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, so two tests do not have a host
/// running at once.
/// </summary>
[Collection("Host")]
public sealed class RaylibProjectionTests
{
    [Fact]
    public void Projection_RaylibMatrices_LandPointsWhereTheCameraSaysTheyAre()
    {
        using var host = TestHost.Start();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Transform.Position = new Vector3(-3, 4, -8);
        camera.Transform.Rotation = Rotation.FromEuler(20, 25, 0);
        var view = RaylibConvert.ViewMatrix(camera.Transform.Position, camera.Transform.Rotation);
        // The cast keeps the aspect ratio from being an integer division. The near and far
        // distances only affect depth, not where a point lands on the screen.
        var projection = RaylibConvert.Perspective(camera.FieldOfView, Screen.Width / (float)Screen.Height, 0.1f, 500f);

        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(2, 1, 5), new Vector3(-1, 3, 2) })
        {
            var expected = camera.WorldToScreenPoint(p);
            // The camera's own answer is the reference. The allowed difference is a twentieth of a
            // pixel.
            var actual = RaylibConvert.ProjectToEngineScreen(p, view, projection, Screen.Width, Screen.Height);
            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), actual) < 0.05f, $"{p}: {expected} vs {actual}");
        }
    }
}
