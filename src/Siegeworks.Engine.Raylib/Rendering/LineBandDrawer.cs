/*
 * Turns each visible line into camera-facing triangles sent through rlgl. DrawAll filters the
 * lines and hands each to Draw, which refills the two shared point lists; Band then walks them
 * once for the rim and once for the core, and Segment joins the cross-sections that Cross computes
 * at neighbouring points. The lists hold one line at a time, so a line must be finished before the
 * next begins. Draw converts points to raylib's frame, and the camera position must already be in
 * it.
 */
using System.Numerics;
using Raylib_cs;

namespace Siegeworks.Engine.Raylib;

/// <summary>
/// Draws each <see cref="LineRenderer"/> as a band that always faces the camera, with soft edges and a dark
/// rim so that a pale trajectory still reads against a pale ground. Uses raylib's immediate mode under the
/// frame's 3D matrices.
/// </summary>
internal sealed class LineBandDrawer
{
    private const int Triangles = 0x0004;
    private readonly List<Vector3> _points = new();
    /// <summary>
    /// Parallel to _points: the length along the line from its first point to the point of the same
    /// index.
    /// </summary>
    private readonly List<float> _distance = new();

    public int LinesDrawn { get; private set; }

    /// <summary>Whether any line would be drawn.</summary>
    public static bool AnyVisible()
    {
        var lines = RenderView.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].IsActiveAndEnabled && lines[i].PositionCount >= 2)
            {
                return true;
            }
        }

        return false;
    }

    public void DrawAll(Vector3 cameraPositionRaylib, float time)
    {
        LinesDrawn = 0;
        var lines = RenderView.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.IsActiveAndEnabled && line.PositionCount >= 2)
            {
                Draw(line, cameraPositionRaylib, time);
                LinesDrawn++;
            }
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
