using System.Numerics;

namespace Siegeworks.Game.Editor;

/// <summary>One sample of a <see cref="ShotFilm"/>: each brick's pose and broken flag, and where the monster is.</summary>
public sealed record ShotFilmFrame(Vector3[] Positions, Quaternion[] Rotations, bool[] Broken, Vector3 Monster);
