using System.Numerics;
using Raylib_cs;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.UI;
using Color = Siegeworks.Engine.Mathematics.Color;
using RlColor = Raylib_cs.Color;

namespace Siegeworks.Engine.Raylib;

/// <summary>
/// Every conversion between the engine and raylib, in one place. The engine is left-handed (Y up, +Z forward,
/// +X right) and its screen origin is the bottom-left corner; raylib and OpenGL are right-handed with the
/// screen origin at the top-left. Mirroring Z maps one frame onto the other, so every number in the game's
/// data means on screen what it says. Matrices: the engine uses System.Numerics' row-vector convention
/// (p' = p · M, translation in M41..M43); raylib keeps the column-vector matrix in the same struct
/// (translation in M14..M34).
/// </summary>
public static class RaylibConvert
{
    // ---- frames ----

    /// <summary>An engine point or direction in raylib's frame (Z mirrored).</summary>
    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    public static Vector3 FromRaylib(Vector3 raylib) => new(raylib.X, raylib.Y, -raylib.Z);

    /// <summary>An engine rotation as the same turn seen in raylib's mirrored frame.</summary>
    public static Quaternion ToRaylib(Quaternion engine) => new(-engine.X, -engine.Y, engine.Z, engine.W);

    public static Quaternion FromRaylib(Quaternion raylib) => new(-raylib.X, -raylib.Y, raylib.Z, raylib.W);

    /// <summary>
    /// An engine local-to-world matrix as raylib's model matrix: transposed to the column-vector convention and
    /// conjugated by the Z mirror (S·Mᵀ·S), so determinant and triangle winding are kept.
    /// </summary>
    public static Matrix4x4 ToRaylibMatrix(in Matrix4x4 engine) => new(
        engine.M11, engine.M21, -engine.M31, engine.M41,
        engine.M12, engine.M22, -engine.M32, engine.M42,
        -engine.M13, -engine.M23, engine.M33, -engine.M43,
        engine.M14, engine.M24, -engine.M34, engine.M44);

    /// <summary>Writes the top three rows of a raylib (column-vector) affine matrix, 12 floats row by row.</summary>
    public static void WriteAffineRows(in Matrix4x4 raylib, Span<float> into)
    {
        into[0] = raylib.M11;
        into[1] = raylib.M12;
        into[2] = raylib.M13;
        into[3] = raylib.M14;
        into[4] = raylib.M21;
        into[5] = raylib.M22;
        into[6] = raylib.M23;
        into[7] = raylib.M24;
        into[8] = raylib.M31;
        into[9] = raylib.M32;
        into[10] = raylib.M33;
        into[11] = raylib.M34;
    }

    /// <summary>Writes a raylib (column-vector) matrix as 16 floats in OpenGL's column-major order.</summary>
    public static void WriteColumnMajor(in Matrix4x4 raylib, Span<float> into)
    {
        into[0] = raylib.M11;
        into[1] = raylib.M21;
        into[2] = raylib.M31;
        into[3] = raylib.M41;
        into[4] = raylib.M12;
        into[5] = raylib.M22;
        into[6] = raylib.M32;
        into[7] = raylib.M42;
        into[8] = raylib.M13;
        into[9] = raylib.M23;
        into[10] = raylib.M33;
        into[11] = raylib.M43;
        into[12] = raylib.M14;
        into[13] = raylib.M24;
        into[14] = raylib.M34;
        into[15] = raylib.M44;
    }

    /// <summary>The view matrix (raylib frame) of a camera at an engine pose looking along its +Z.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 enginePosition, Quaternion engineRotation)
    {
        var eye = ToRaylib(enginePosition);
        var forward = ToRaylib(Vector3.Transform(Vector3.UnitZ, engineRotation));
        var up = ToRaylib(Vector3.Transform(Vector3.UnitY, engineRotation));
        return Raymath.MatrixLookAt(eye, eye + forward, up);
    }

    /// <summary>A perspective projection (raylib frame) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far) =>
        Raymath.MatrixPerspective(fieldOfViewDegrees * (MathF.PI / 180f), aspect, near, far);

    /// <summary>Where an engine world point lands in engine screen pixels (bottom-left origin) under raylib matrices.</summary>
    public static Vector2 ProjectToEngineScreen(Vector3 engineWorld, in Matrix4x4 view, in Matrix4x4 projection, int width, int height)
    {
        var p = ToRaylib(engineWorld);
        var clip = Transform(Raymath.MatrixMultiply(view, projection), new Vector4(p, 1f));
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        // OpenGL's NDC already has +Y up, as the engine's screen does.
        return new Vector2((ndc.X + 1f) * 0.5f * width, (ndc.Y + 1f) * 0.5f * height);
    }

    /// <summary>Applies a raylib (column-vector) matrix to a vector.</summary>
    public static Vector4 Transform(in Matrix4x4 raylib, Vector4 v) => new(
        (raylib.M11 * v.X) + (raylib.M12 * v.Y) + (raylib.M13 * v.Z) + (raylib.M14 * v.W),
        (raylib.M21 * v.X) + (raylib.M22 * v.Y) + (raylib.M23 * v.Z) + (raylib.M24 * v.W),
        (raylib.M31 * v.X) + (raylib.M32 * v.Y) + (raylib.M33 * v.Z) + (raylib.M34 * v.W),
        (raylib.M41 * v.X) + (raylib.M42 * v.Y) + (raylib.M43 * v.Z) + (raylib.M44 * v.W));

    // ---- screen origins ----

    /// <summary>A raylib window point (top-left origin) as an engine screen point (bottom-left origin).</summary>
    public static Vector2 ToEngineScreen(Vector2 raylib, int screenHeight) => new(raylib.X, screenHeight - raylib.Y);

    /// <summary>An engine screen point (bottom-left origin) as a raylib window point (top-left origin).</summary>
    public static Vector2 ToRaylibScreen(Vector2 engine, int screenHeight) => new(engine.X, screenHeight - engine.Y);

    /// <summary>An engine screen rectangle (from the bottom-left) as a raylib rectangle (from the top-left).</summary>
    public static Rectangle ToRaylibRect(ScreenRect engine, int screenHeight) =>
        new(engine.X, screenHeight - engine.Y - engine.Height, engine.Width, engine.Height);

    public static ScreenRect ToEngineRect(Rectangle raylib, int screenHeight) =>
        new(raylib.X, screenHeight - raylib.Y - raylib.Height, raylib.Width, raylib.Height);

    // ---- colours ----

    /// <summary>An engine colour (0..1 floats, clamped) as raylib bytes.</summary>
    public static RlColor ToRaylib(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    public static Color FromRaylib(RlColor color) => Color.FromBytes(color.R, color.G, color.B, color.A);

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    // ---- keys ----

    /// <summary>The raylib key for an engine key (US layout positions), or Null for <see cref="Key.None"/>.</summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => KeyboardKey.Zero + (key - Key.Alpha0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Delete => KeyboardKey.Delete,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Minus => KeyboardKey.Minus,
        Key.Equals => KeyboardKey.Equal,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        Key.Slash => KeyboardKey.Slash,
        Key.Home => KeyboardKey.Home,
        Key.KeypadPlus => KeyboardKey.KpAdd,
        Key.KeypadMinus => KeyboardKey.KpSubtract,
        _ => KeyboardKey.Null,
    };

    /// <summary>Every engine key with its raylib key (for polling the keyboard).</summary>
    public static IReadOnlyList<(Key Key, KeyboardKey Raylib)> KeyMap { get; } =
        Enum.GetValues<Key>().Where(k => k != Key.None).Select(k => (k, ToRaylib(k))).Where(p => p.Item2 != KeyboardKey.Null).ToArray();
}
