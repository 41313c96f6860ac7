/*
 * Lights and draws the opaque part of the frame. UploadBatches turns the filled queue into batches
 * backed by one shared instance table, and has to run before DrawSolids can draw them. FindSun and
 * GatherPointLights choose the lights, whose values SetLitUniforms passes to a program. The point
 * light count also selects the program set through Lit, so the uniforms must reach the same
 * programs that DrawSolids uses.
 */
using System.Numerics;
using Raylib_cs;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Engine.Raylib.Rendering;

// The lit pass: the sun and point lights, the solid batches per shape, their textures and culling.
public sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// The first active light wins and later ones are ignored. Without one, a fixed direction and
    /// warm colour keep the scene lit, and the null result makes SetLitUniforms send a shadow
    /// strength of 0.
    /// </summary>
    private static DirectionalLight? FindSun(out Vector3 directionGl, out Vector3 color)
    {
        var lights = RenderView.DirectionalLights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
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
        // Cleared once, then filled by the batches of every shape and the see-through items, and
        // sent to the GPU only after the last of them has written its entries.
        _table.Clear();
        foreach (var shape in Shapes)
        {
            _casterBatches.Upload(shape, _queue.Casters(shape), _table, culling);
            // The shadow pass draws only the caster batches, so culling for these need not
            // consider shadows.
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
        // Keeps the fog's end at least 0.01 past its start, so the range never has zero or
        // negative width: 20 to 20 becomes 20 to 20.01.
        lit.Set("fogRange", new Vector2(RenderSettings.FogStart, Math.Max(RenderSettings.FogStart + 0.01f, RenderSettings.FogEnd)));
        lit.Set("fogOn", RenderSettings.Fog ? 1f : 0f);
        lit.Set("shadowsOn", shadows ? 1f : 0f);
        lit.Set("shadowStrength", sun?.ShadowStrength ?? 0f);
        // The map is refitted every frame but may be redrawn later, so lookups need the matrix its
        // stored depths were drawn with.
        lit.Set("lightViewProjection", _litShadow.DrawnViewProjection);
        lit.Set("shadowTexel", 1f / _litShadow.Size);
        lit.Set("shadowWorldTexel", _litShadow.WorldTexel);
        // Divided by the depth range to keep the offset constant in world units: 0.04 over a range
        // of 80 is 0.0005.
        lit.Set("shadowBias", 0.04f / _litShadow.DepthRange);
        lit.Set("shadowMap", ShadowUnit);
        lit.Set("instanceTable", TableUnit);
        lit.Set("noiseTexture", NoiseUnit);
        lit.Set("pointCount", pointCount);
        // At least one element is sent even when no light shines, so the span is never empty;
        // pointCount still says 0.
        lit.Set("pointPositions", _pointPositions.AsSpan(0, Math.Max(1, pointCount)));
        lit.Set("pointColors", _pointColors.AsSpan(0, Math.Max(1, pointCount)));
    }

    /// <summary>
    /// Fills the position and colour arrays with the best-scoring lights and returns how many there
    /// are, at most the length of _pointLights.
    /// </summary>
    private int GatherPointLights(Vector3 cameraGl)
    {
        // The few that matter most (near and bright), kept sorted as they come; every frame, so no LINQ.
        var lights = RenderView.PointLights;
        int count = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            // Besides skipping lights too weak to see, this keeps the divisor of the score above
            // zero.
            if (!light.IsActiveAndEnabled || light.Intensity <= 0.001f || light.WorldRange <= 0.01f)
            {
                continue;
            }

            var position = RaylibConvert.ToRaylib(light.Transform.Position);
            // Lower is better: distance 4, intensity 2 and range 4 give 16 / 8 = 2, which beats
            // distance 3, intensity 1 and range 3 with 9 / 3 = 3.
            float score = Vector3.DistanceSquared(position, cameraGl) / (light.Intensity * light.WorldRange);
            int at = Math.Min(count, _pointLights.Length);
            while (at > 0 && _pointLights[at - 1].Score > score)
            {
                // In a full list the last entry has no slot to move to and is dropped. With four
                // slots holding 1, 2, 3, 5, a new score of 4 replaces the 5.
                if (at < _pointLights.Length)
                {
                    _pointLights[at] = _pointLights[at - 1];
                }

                at--;
            }

            // Fails only when the list is full and the new light scores no better than the last
            // one kept.
            if (at < _pointLights.Length)
            {
                _pointLights[at] = (score, position, light);
                count = Math.Min(count + 1, _pointLights.Length);
            }
        }

        for (int i = 0; i < count; i++)
        {
            var (_, position, light) = _pointLights[i];
            _pointPositions[i] = new Vector4(position, light.WorldRange);
            _pointColors[i] = new Vector4(light.Color.R, light.Color.G, light.Color.B, 1f) * light.Intensity;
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
                // Skips the program and culling changes when neither batch has anything to draw.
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

    /// <summary>
    /// The slots must match the unit numbers SetLitUniforms sends. UpdateShadowMap can swap
    /// _litShadow, so binding comes after it.
    /// </summary>
    private void BindTextures()
    {
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.EnableTexture(_litShadow.DepthTexture);
        Rlgl.ActiveTextureSlot(TableUnit);
        Rlgl.EnableTexture(_table.Texture);
        Rlgl.ActiveTextureSlot(NoiseUnit);
        Rlgl.EnableTexture(_noise.Id);
        // Later texture calls act on the active slot, so it is left at 0.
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

    /// <summary>
    /// Planes and rings are open surfaces that can be seen from behind; the shadow pass makes the
    /// same exception.
    /// </summary>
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
