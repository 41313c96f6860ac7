using System.Numerics;
using Raylib_cs;

namespace Siegeworks.Engine.Raylib;

// The lit pass: the sun and point lights, the solid batches per shape, their textures and culling.
public sealed unsafe partial class SceneRenderer
{
    private static DirectionalLight? FindSun(out Vector3 directionGl, out Vector3 color)
    {
        foreach (var light in RenderView.DirectionalLights)
        {
            if (light.IsActiveAndEnabled)
            {
                directionGl = RaylibConvert.ToRaylib(Vector3.Normalize(light.Transform.Forward));
                color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
                return light;
            }
        }

        directionGl = RaylibConvert.ToRaylib(Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f)));
        color = new Vector3(1f, 0.96f, 0.88f);
        return null;
    }

    /// <summary>Numbers every instance of the frame in the table and builds the batches.</summary>
    private void UploadBatches(in BoxFaceCulling culling)
    {
        _table.Clear();
        foreach (var shape in Shapes)
        {
            _casterBatches.Upload(shape, _queue.Casters(shape), _table, culling);
            _solidBatches.Upload(shape, _queue.Solids(shape), _table, culling with { Shadows = false });
        }

        _transparentBatches.Upload(_queue.Transparent, _table);
        _table.Upload();
    }

    private void SetLitUniforms(GpuShader lit, Matrix4x4 viewProjection, Vector3 cameraGl, Vector3 sunDirection, Vector3 sunColor, DirectionalLight? sun, bool shadows, int pointCount)
    {
        lit.Use();
        lit.Set("viewProjection", viewProjection);
        lit.Set("cameraPosition", cameraGl);
        SetSkyUniforms(lit, sunDirection, sunColor);
        lit.Set("ambientSky", RenderSettings.AmbientSkyColor);
        lit.Set("ambientGround", RenderSettings.AmbientGroundColor);
        lit.Set("fogRange", new Vector2(RenderSettings.FogStart, Math.Max(RenderSettings.FogStart + 0.01f, RenderSettings.FogEnd)));
        lit.Set("fogOn", RenderSettings.Fog ? 1f : 0f);
        lit.Set("shadowsOn", shadows ? 1f : 0f);
        lit.Set("shadowStrength", sun?.ShadowStrength ?? 0f);
        lit.Set("lightViewProjection", _litShadow.DrawnViewProjection);
        lit.Set("shadowTexel", 1f / _litShadow.Size);
        lit.Set("shadowWorldTexel", _litShadow.WorldTexel);
        lit.Set("shadowBias", 0.04f / _litShadow.DepthRange);
        lit.Set("shadowMap", ShadowUnit);
        lit.Set("instanceTable", TableUnit);
        lit.Set("noiseTexture", NoiseUnit);
        lit.Set("pointCount", pointCount);
        lit.Set("pointPositions", _pointPositions.AsSpan(0, Math.Max(1, pointCount)));
        lit.Set("pointColors", _pointColors.AsSpan(0, Math.Max(1, pointCount)));
    }

    private int GatherPointLights(Vector3 cameraGl)
    {
        var candidates = RenderView.PointLights
            .Where(l => l.IsActiveAndEnabled && l.Intensity > 0.001f && l.WorldRange > 0.01f)
            .Select(l => (Light: l, Position: RaylibConvert.ToRaylib(l.Transform.Position)))
            .OrderBy(l => Vector3.DistanceSquared(l.Position, cameraGl) / (l.Light.Intensity * l.Light.WorldRange))
            .Take(_pointPositions.Length);
        int count = 0;
        foreach (var (light, position) in candidates)
        {
            _pointPositions[count] = new Vector4(position, light.WorldRange);
            _pointColors[count] = new Vector4(light.Color.R, light.Color.G, light.Color.B, 1f) * light.Intensity;
            count++;
        }

        return count;
    }

    /// <summary>The lit programs of this frame: with point lights compiled in only when one shines.</summary>
    private LitPrograms Lit => _pointCount > 0 ? _pointLit : _sunLit;

    private void DrawSolids()
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        foreach (var shape in Shapes)
        {
            for (int variant = 0; variant < PatternVariant.Count; variant++)
            {
                if (_casterBatches.IsEmpty(shape, variant) && _solidBatches.IsEmpty(shape, variant))
                {
                    continue;
                }

                Lit.ForSolid(_geometry[(int)shape].FlatShaded, variant).Use();
                SetCulling(shape);
                _drawCalls += _casterBatches.Draw(shape, variant);
                _drawCalls += _solidBatches.Draw(shape, variant);
            }
        }
    }

    private void BindTextures()
    {
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.EnableTexture(_litShadow.DepthTexture);
        Rlgl.ActiveTextureSlot(TableUnit);
        Rlgl.EnableTexture(_table.Texture);
        Rlgl.ActiveTextureSlot(NoiseUnit);
        Rlgl.EnableTexture(_noise.Id);
        Rlgl.ActiveTextureSlot(0);
    }

    private static void UnbindTextures()
    {
        Rlgl.ActiveTextureSlot(NoiseUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(TableUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    private static void SetCulling(PrimitiveShape shape)
    {
        if (shape is PrimitiveShape.Plane or PrimitiveShape.Ring)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }
    }
}
