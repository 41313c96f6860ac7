using System.Numerics;

namespace Siegeworks.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
