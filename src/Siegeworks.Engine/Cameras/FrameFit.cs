using System.Numerics;
using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Cameras;

/// <summary>
/// Where a camera must stand, keeping its direction and lens, for a set of points to fill a part of its picture:
/// the closest place from which every point lies inside that part, centred in it along the axis with room to
/// spare. Worked out in the camera's own axes (x right, y up, z forward), where each side of the part is a
/// plane through the camera and moving the camera back by d widens the part by d times its angle: each axis
/// gives the farthest forward the camera may stand in closed form.
/// </summary>
public static class FrameFit
{
    /// <summary>Metres the nearest point keeps in front of the camera.</summary>
    public const float NearMargin = 0.5f;

    /// <summary>
    /// The move, in the camera's axes, that fits <paramref name="points"/> into <paramref name="area"/> (a part of
    /// the picture as fractions of it from the bottom-left) for a camera at <paramref name="pose"/> with a picture
    /// <paramref name="aspect"/> wide per unit high. The camera comes at most <paramref name="maxApproach"/> of
    /// the nearest point's depth closer than it is; it goes back as far as the points need. Zero for no points or
    /// an empty area.
    /// </summary>
    public static Vector3 Offset(CameraState pose, float aspect, IReadOnlyList<Vector3> points, ScreenRect area, float maxApproach)
    {
        if (points.Count == 0 || area.Width <= 0f || area.Height <= 0f || !(aspect > 0f))
        {
            return Vector3.Zero;
        }

        float tanY = MathF.Tan(pose.FieldOfView * Mathematics.Rotation.Deg2Rad * 0.5f);
        float tanX = tanY * aspect;

        // The part's sides as slopes: a point at depth z is inside while left·z ≤ x ≤ right·z.
        float left = ((2f * area.X) - 1f) * tanX;
        float right = ((2f * area.XMax) - 1f) * tanX;
        float bottom = ((2f * area.Y) - 1f) * tanY;
        float top = ((2f * area.YMax) - 1f) * tanY;

        var inverse = Quaternion.Inverse(pose.Rotation);
        float nearest = float.MaxValue;
        // On the stack for the usual few dozen points: the cameras fit every frame.
        Span<Vector3> local = points.Count <= 128 ? stackalloc Vector3[points.Count] : new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            local[i] = Vector3.Transform(points[i] - pose.Position, inverse);
            nearest = MathF.Min(nearest, local[i].Z);
        }

        var x = Axis(local, left, right, vertical: false);
        var y = Axis(local, bottom, top, vertical: true);
        float forward = MathF.Min(MathF.Min(x.Forward, y.Forward), nearest - NearMargin);
        forward = MathF.Min(forward, MathF.Max(0f, maxApproach * nearest));
        return new Vector3(x.Side(forward), y.Side(forward), forward);
    }

    /// <summary>
    /// One axis: the farthest forward the camera may stand with every point between the slopes, and the sideways
    /// move that centres them there for a given forward move.
    /// </summary>
    private static AxisFit Axis(ReadOnlySpan<Vector3> local, float low, float high, bool vertical)
    {
        // For a forward move f and a sideways move s, point i is inside while
        //   s ≥ a_i − high·(z_i − f)  and  s ≤ a_i − low·(z_i − f),
        // so s has room while min(a_i − low·z_i) − max(a_i − high·z_i) ≥ (high − low)·f.
        float lowest = float.MaxValue;
        float highest = float.MinValue;
        foreach (var p in local)
        {
            float a = vertical ? p.Y : p.X;
            lowest = MathF.Min(lowest, a - (low * p.Z));
            highest = MathF.Max(highest, a - (high * p.Z));
        }

        float span = high - low;
        float forward = span > 1e-6f ? (lowest - highest) / span : float.MaxValue;
        return new AxisFit(forward, low, high, lowest, highest);
    }

    private readonly record struct AxisFit(float Forward, float Low, float High, float Lowest, float Highest)
    {
        /// <summary>The sideways move that centres the points for a forward move of <paramref name="f"/>.</summary>
        public float Side(float f) => 0.5f * ((Highest + (High * f)) + (Lowest + (Low * f)));
    }
}
