using System.Numerics;
using Raylib_cs;

namespace Siegeworks.Engine.Raylib;

// The line pass: trajectories and other lines, as bands facing the camera.
public sealed unsafe partial class SceneRenderer
{
    private void DrawLines(Matrix4x4 view, Matrix4x4 projection, Vector3 cameraGl)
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
        _lines.DrawAll(cameraGl, Time.UnscaledTime);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }
}
