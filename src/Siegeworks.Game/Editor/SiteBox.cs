using System.Numerics;

namespace Siegeworks.Game.Editor;

/// <summary>An axis-aligned box on the site: what a placed brick occupies.</summary>
public readonly record struct SiteBox(Vector3 Min, Vector3 Max)
{
    /// <summary>Overlap allowed between touching bricks, in metres: snapped faces meet within rounding.</summary>
    public const float Touch = 0.002f;

    public static SiteBox Around(Vector3 centre, Vector3 size) => new(centre - (size * 0.5f), centre + (size * 0.5f));

    public Vector3 Centre => (Min + Max) * 0.5f;

    public bool Overlaps(SiteBox other) =>
        Min.X < other.Max.X - Touch && other.Min.X < Max.X - Touch
        && Min.Y < other.Max.Y - Touch && other.Min.Y < Max.Y - Touch
        && Min.Z < other.Max.Z - Touch && other.Min.Z < Max.Z - Touch;

    /// <summary>Where a ray first enters the box, and the normal of the face it enters by; false if it misses.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = Min[axis], hi = Max[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }

                continue;
            }

            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            var faceNormal = Vector3.Zero;
            faceNormal[axis] = d > 0 ? -1f : 1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > near)
            {
                near = t1;
                normal = faceNormal;
            }

            far = MathF.Min(far, t2);
            if (near > far || far < 0f)
            {
                return false;
            }
        }

        if (near < 0f)
        {
            return false;
        }

        distance = near;
        return true;
    }
}
