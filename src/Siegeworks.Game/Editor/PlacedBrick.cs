using System.Numerics;

namespace Siegeworks.Game.Editor;

/// <summary>A brick of a design: its kind, its centre on the site (metres, ground at y = 0) and its quarter turns about Y (0..3).</summary>
public readonly record struct PlacedBrick(string Kind, Vector3 Position, int Turns)
{
    /// <summary>The brick's size on the site: a quarter turn swaps its width and depth.</summary>
    public static Vector3 TurnedSize(Vector3 size, int turns) => (turns & 1) == 0 ? size : new Vector3(size.Z, size.Y, size.X);

    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Turns * MathF.PI * 0.5f);
}
