using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Engine.Raylib.Rendering;

// The shadow pass: the sun's depth map, redrawn only when a caster or the sun's framing changed.
public sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Redraws the shadow map when a caster or the sun's framing changed, at most every
    /// <see cref="ShadowUpdateInterval"/> frames; returns whether the map is up to date.
    /// </summary>
    private bool UpdateShadowMap(Vector3 cameraGl, int width, int height, out bool redrawn)
    {
        var forward = RaylibConvert.ToRaylib(_frame.Forward);
        float reach = _sun!.ShadowDistance;
        var map = _share < 1f && _movingShadow.IsComplete ? _movingShadow : _shadow;
        map.Fit(cameraGl + (forward * (reach * 0.45f)), reach * 0.6f, _sunDirection);

        // A building at rest under a still sun casts the same shadows as last frame: keep the map.
        ulong key = ShadowKey(map);
        _framesSinceShadow++;
        redrawn = false;
        if (key != _shadowKey && _framesSinceShadow >= ShadowUpdateInterval)
        {
            _shadowKey = key;
            _framesSinceShadow = 0;
            DrawShadowPass(map, width, height);
            _litShadow = map;
            redrawn = true;
        }

        return key == _shadowKey;
    }

    /// <summary>A fingerprint of everything the shadow map depends on: the sun's matrices and every caster's placement.</summary>
    private ulong ShadowKey(ShadowMap map)
    {
        const ulong prime = 1099511628211UL;
        ulong hash = 14695981039346656037UL;
        hash = (hash ^ (uint)map.Size) * prime;
        var light = map.ViewProjection;
        foreach (float f in MemoryMarshal.Cast<Matrix4x4, float>(new ReadOnlySpan<Matrix4x4>(in light)))
        {
            hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * prime;
        }

        foreach (var shape in Shapes)
        {
            var casters = _queue.Casters(shape);
            hash = (hash ^ (uint)casters.Length) * prime;
            foreach (ref readonly var caster in casters)
            {
                fixed (float* rows = caster.Rows)
                {
                    for (int i = 0; i < 12; i++)
                    {
                        hash = (hash ^ BitConverter.SingleToUInt32Bits(rows[i])) * prime;
                    }
                }
            }
        }

        return hash;
    }

    private void DrawShadowPass(ShadowMap map, int width, int height)
    {
        map.Begin();
        _depth.Use();
        _depth.Set("lightViewProjection", map.ViewProjection);
        foreach (var shape in Shapes)
        {
            if (_queue.Casters(shape).IsEmpty)
            {
                continue;
            }

            // Back faces into the map: lit faces never shadow themselves.
            bool open = shape is PrimitiveShape.Plane or PrimitiveShape.Ring;
            if (open)
            {
                Rlgl.DisableBackfaceCulling();
            }
            else
            {
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
            }

            for (int variant = 0; variant < PatternVariant.Count; variant++)
            {
                _drawCalls += _casterBatches.Draw(shape, variant, shadowPass: true);
            }
        }

        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableShader();
        ShadowMap.End(_frameTarget, width, height);
    }

    /// <summary>Whether this frame's sun casts shadows and the map can be drawn on this GPU.</summary>
    private bool ShadowsOn => _sun is { Shadows: true } && _shadow.IsComplete;
}
