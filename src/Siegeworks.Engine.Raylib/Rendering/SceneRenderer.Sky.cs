/*
 * Fills the background with one screen-covering mesh. The depth test lets solids already drawn
 * hide it, and depth writes stay off so it leaves their depths untouched. The lit pass shares
 * SetSkyUniforms, so both shaders get the same sky and sun.
 */
using System.Numerics;
using Raylib_cs;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Engine.Raylib.Rendering;

// The sky pass: the gradient and the sun disc, drawn at the far plane behind the solids.
public sealed unsafe partial class SceneRenderer
{
    private void DrawSky(Matrix4x4 inverseViewProjection, Vector3 cameraGl, Vector3 sunDirection, Vector3 sunColor)
    {
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _sky.Use();
        _sky.Set("inverseViewProjection", inverseViewProjection);
        _sky.Set("cameraPosition", cameraGl);
        SetSkyUniforms(_sky, sunDirection, sunColor);
        Rlgl.EnableVertexArray(_screenTriangle.Vao);
        // The null pointer means offset 0 in the index buffer of the bound vertex array.
        Rlgl.DrawVertexArrayElements(0, _screenTriangle.IndexCount, null);
        Rlgl.DisableVertexArray();
        // Left off, it would also stop later depth clears from taking effect.
        Rlgl.EnableDepthMask();
        _drawCalls++;
    }

    /// <summary>
    /// The caller must have put the shader in use first.
    /// </summary>
    private static void SetSkyUniforms(GpuShader shader, Vector3 sunDirection, Vector3 sunColor)
    {
        shader.Set("skyZenith", RenderSettings.SkyZenithColor);
        shader.Set("skyHorizon", RenderSettings.SkyHorizonColor);
        shader.Set("skyGround", RenderSettings.SkyGroundColor);
        shader.Set("sunDirection", sunDirection);
        shader.Set("sunColor", sunColor);
        shader.Set("sunDisc", RenderSettings.SunDisc ? 1f : 0f);
    }
}
