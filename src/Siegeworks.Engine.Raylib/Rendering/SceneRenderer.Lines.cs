using System.Numerics;
using Raylib_cs;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Raylib.Rendering;

// The line pass: trajectories and other lines, as bands or beads facing the camera; guides drawn on top last.
public sealed unsafe partial class SceneRenderer
{
    private void DrawLines(Matrix4x4 view, Matrix4x4 projection, Vector3 cameraGl, int height)
    {
        Rlgl.DisableShader();
        UnbindTextures();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        _lines.DrawAll(cameraGl, Time.UnscaledTime, onTop: false, projection.M22, height);
        Rlgl.DrawRenderBatchActive();

        // Guides over everything: nothing in the world hides them.
        Rlgl.DisableDepthTest();
        _lines.DrawAll(cameraGl, Time.UnscaledTime, onTop: true, projection.M22, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }
}
