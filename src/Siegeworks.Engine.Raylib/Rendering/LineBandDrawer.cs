using System.Numerics;
using Raylib_cs;
using Siegeworks.Engine.Rendering;
using Color = Siegeworks.Engine.Mathematics.Color;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// Draws each <see cref="LineRenderer"/> as a band that always faces the camera, with soft edges and a dark
/// rim so that a pale trajectory still reads against a pale ground, or as a row of outlined beads that face
/// the camera. Uses raylib's immediate mode under the frame's 3D matrices; the caller sets the depth test for
/// the lines drawn on top and for the others.
/// </summary>
internal sealed class LineBandDrawer
{
    private const int Triangles = 0x0004;

    /// <summary>Sides of a bead's outline: round at the sizes a bead is drawn.</summary>
    private const int BeadSides = 20;

    /// <summary>Pixels over which a bead's edge fades out, in place of multisampling.</summary>
    private const float BeadFeatherPixels = 1.25f;
    private readonly List<Vector3> _points = new();
    /// <summary>
    /// Parallel to _points: the length along the line from its first point to the point of the same
    /// index.
    /// </summary>
    private readonly List<float> _distance = new();

    public int LinesDrawn { get; private set; }

    /// <summary>Whether a line's picture changes with the clock (its dashes drift), so no two frames with it are alike.</summary>
    public static bool Moves(LineRenderer line) => line.Style == LineStyle.Band && line.DashLength > 0f;

    /// <summary>Adds what every still line draws to a picture's fingerprint.</summary>
    public static void AddStillLines(ref FrameHash hash)
    {
        var lines = RenderView.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!line.IsActiveAndEnabled || line.PositionCount < 2 || Moves(line))
            {
                continue;
            }

            hash.Add((int)line.Style);
            hash.Add(line.DrawOnTop ? 1 : 0);
            hash.Add(new Vector4(line.StartWidth, line.EndWidth, line.OutlineWidth, line.WidthInScreenHeights ? 1f : 0f));
            hash.Add(line.BeadEvery);
            hash.Add(line.StartColor);
            hash.Add(line.EndColor);
            hash.Add(line.OutlineColor);
            for (int k = 0; k < line.PositionCount; k++)
            {
                hash.Add(WorldPoint(line, k));
            }
        }
    }

    /// <summary>Whether any visible line changes with the clock.</summary>
    public static bool AnyMoving()
    {
        var lines = RenderView.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].IsActiveAndEnabled && lines[i].PositionCount >= 2 && Moves(lines[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Draws the lines of one layer: those on top or the others. <paramref name="heightScale"/> is the projection's
    /// vertical scale (1 / tan of half the field of view), <paramref name="heightPixels"/> the target's height.
    /// </summary>
    public void DrawAll(Vector3 cameraPositionRaylib, float time, bool onTop, float heightScale, int heightPixels)
    {
        if (!onTop)
        {
            LinesDrawn = 0;
        }

        var lines = RenderView.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.IsActiveAndEnabled && line.PositionCount >= 2 && line.DrawOnTop == onTop)
            {
                if (line.Style == LineStyle.Beads)
                {
                    DrawBeads(line, cameraPositionRaylib, heightScale, heightPixels);
                }
                else
                {
                    Draw(line, cameraPositionRaylib, time);
                }

                LinesDrawn++;
            }
        }
    }

    // The outlines of every bead first, then the faces, so the row reads as one outlined path; from the far end
    // back, so the nearer, larger beads lie over the ones after them.
    private void DrawBeads(LineRenderer line, Vector3 camera, float heightScale, int heightPixels)
    {
        _points.Clear();
        for (int k = 0; k < line.PositionCount; k += line.BeadEvery)
        {
            _points.Add(RaylibConvert.ToRaylib(WorldPoint(line, k)));
        }

        int n = _points.Count;
        float scale = Math.Max(heightScale, 1e-4f);
        float pixel = 2f / (scale * Math.Max(1, heightPixels));
        Rlgl.CheckRenderBatchLimit(n * BeadSides * 2 * 9);
        Rlgl.Begin(Triangles);
        for (int pass = 0; pass < 2; pass++)
        {
            bool outline = pass == 0;
            if (outline && line.OutlineWidth <= 0f)
            {
                continue;
            }

            for (int i = n - 1; i >= 0; i--)
            {
                var p = _points[i];
                float t = n > 1 ? i / (float)(n - 1) : 0f;
                float diameter = line.StartWidth + ((line.EndWidth - line.StartWidth) * t);
                var color = Color.Lerp(line.StartColor, line.EndColor, t);
                float distance = Vector3.Distance(camera, p);
                float radius = line.WidthInScreenHeights ? diameter * distance / scale : diameter * 0.5f;
                float feather = BeadFeatherPixels * pixel * distance;
                if (outline)
                {
                    Disc(p, camera, radius, feather, line.OutlineColor.WithAlpha(line.OutlineColor.A * color.A));
                }
                else
                {
                    float ring = Math.Clamp(line.OutlineWidth, 0f, 0.45f) * 2f * radius;
                    Disc(p, camera, radius - ring, feather, color);
                }
            }
        }

        Rlgl.End();
    }

    private static Vector3 WorldPoint(LineRenderer line, int index) =>
        line.UseWorldSpace ? line.GetPosition(index) : line.Transform.TransformPoint(line.GetPosition(index));

    // A disc facing the camera: solid to its radius, fading to nothing over the feather beyond it.
    private static void Disc(Vector3 centre, Vector3 camera, float radius, float feather, Color color)
    {
        if (radius <= 0f)
        {
            return;
        }

        var toCamera = camera - centre;
        toCamera = toCamera.LengthSquared() > 1e-10f ? Vector3.Normalize(toCamera) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, toCamera);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Cross(toCamera, right);
        var clear = color.WithAlpha(0f);
        float outer = radius + feather;
        for (int k = 0; k < BeadSides; k++)
        {
            float a0 = k * MathF.Tau / BeadSides;
            float a1 = (k + 1) * MathF.Tau / BeadSides;
            var d0 = (right * MathF.Cos(a0)) + (up * MathF.Sin(a0));
            var d1 = (right * MathF.Cos(a1)) + (up * MathF.Sin(a1));
            Vertex(centre, color);
            Vertex(centre + (d0 * radius), color);
            Vertex(centre + (d1 * radius), color);
            Quad(centre + (d0 * radius), centre + (d0 * outer), centre + (d1 * outer), centre + (d1 * radius), color, clear, clear, color);
        }
    }

    private void Draw(LineRenderer line, Vector3 camera, float time)
    {
        _points.Clear();
        _distance.Clear();
        float total = 0f;
        foreach (var p in line.WorldPositions)
        {
            var q = RaylibConvert.ToRaylib(p);
            if (_points.Count > 0)
            {
                float step = Vector3.Distance(_points[^1], q);
                // Near-duplicates are dropped because they give no usable direction. The step is
                // measured from the last kept point, so many tiny moves still add up to a kept
                // one.
                if (step < 1e-5f)
                {
                    continue;
                }

                total += step;
            }

            _points.Add(q);
            _distance.Add(total);
        }

        if (_points.Count < 2)
        {
            return;
        }

        // The rim first, wider and dark; the bright core over it.
        Band(line, camera, total, widthScale: 1.45f, rim: true, time);
        Band(line, camera, total, widthScale: 1f, rim: false, time);
    }

    private void Band(LineRenderer line, Vector3 camera, float total, float widthScale, bool rim, float time)
    {
        int n = _points.Count;
        // Three quads of six vertices make 18 per segment; n points have n - 1 segments, so this
        // asks for slightly more than is used. It comes before Begin so that a full batch is
        // flushed between shapes.
        Rlgl.CheckRenderBatchLimit(n * 18);
        Rlgl.Begin(Triangles);
        for (int i = 0; i < n - 1; i++)
        {
            Segment(line, camera, total, widthScale, rim, time, i);
        }

        Rlgl.End();
    }

    private void Segment(LineRenderer line, Vector3 camera, float total, float widthScale, bool rim, float time, int i)
    {
        // Neighbouring segments compute the same cross-section at their shared point, so the band
        // has no gaps at bends.
        var a = Cross(line, camera, total, widthScale, rim, time, i);
        var b = Cross(line, camera, total, widthScale, rim, time, i + 1);
        // Across the band: a soft outer edge, a solid middle, a soft outer edge.
        Quad(a.Outer0, b.Outer0, b.Inner0, a.Inner0, a.Edge, b.Edge, b.Core, a.Core);
        Quad(a.Inner0, b.Inner0, b.Inner1, a.Inner1, a.Core, b.Core, b.Core, a.Core);
        Quad(a.Inner1, b.Inner1, b.Outer1, a.Outer1, a.Core, b.Core, b.Edge, a.Edge);
    }

    private BandCross Cross(LineRenderer line, Vector3 camera, float total, float widthScale, bool rim, float time, int i)
    {
        var p = _points[i];
        // Clamping the indices makes the end points use their single neighbour, while inner points
        // average the direction across both.
        var prev = _points[Math.Max(0, i - 1)];
        var next = _points[Math.Min(_points.Count - 1, i + 1)];
        var tangent = next - prev;
        tangent = tangent.LengthSquared() > 1e-10f ? Vector3.Normalize(tangent) : Vector3.UnitX;
        var toCamera = camera - p;
        var side = Vector3.Cross(tangent, toCamera);
        // The side is perpendicular to both the line and the view, which turns the band to the
        // camera. Looking straight along the line leaves no such direction, hence the fixed
        // fallback.
        side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : Vector3.UnitY;

        float t = total > 0 ? _distance[i] / total : 0f;
        float width = (line.StartWidth + ((line.EndWidth - line.StartWidth) * t)) * widthScale;
        var color = Color.Lerp(line.StartColor, line.EndColor, t);
        if (line.DashLength > 0f)
        {
            // Dashes drift along the line, which reads as motion towards the target.
            float phase = ((_distance[i] - (time * line.DashLength * 1.5f)) / line.DashLength) % 2f;
            // The % operator keeps the sign, so negative phases are shifted into 0 to 2. With dash
            // length 2, distance 5 and time 2, (5 - 6) / 2 = -0.5 becomes 1.5, past 1.3, so the
            // point is dimmed to 0.45 of its alpha.
            phase = phase < 0 ? phase + 2f : phase;
            color = color.WithAlpha(color.A * (phase < 1.3f ? 1f : 0.45f));
        }

        var core = rim ? new Color(0.1f, 0.07f, 0.05f, color.A * 0.5f) : color;
        var half = side * (width * 0.5f);
        // The solid middle takes 55% of the width: a half width of 0.2 puts the inner points at
        // 0.11, and alpha fades to zero from there to 0.2.
        return new BandCross(p - half, p - (half * 0.55f), p + (half * 0.55f), p + half, core, core.WithAlpha(0f));
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
        Vertex(a, ca);
        Vertex(c, cc);
        Vertex(d, cd);
    }

    private static void Vertex(Vector3 p, Color c)
    {
        var rc = RaylibConvert.ToRaylib(c);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private readonly record struct BandCross(Vector3 Outer0, Vector3 Inner0, Vector3 Inner1, Vector3 Outer1, Color Core, Color Edge);
}
