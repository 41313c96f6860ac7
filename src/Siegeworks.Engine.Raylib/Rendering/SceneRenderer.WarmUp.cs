using Raylib_cs;
using Siegeworks.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>
    /// Draws nothing visible with every program in every state a frame may ask of it, each with the textures
    /// and target a frame uses, so the driver builds its shader variants before play: on a software
    /// rasteriser one costs tens of milliseconds with a warm shader cache and hundreds with a cold one, which
    /// would otherwise fall on the first blast. Runs steps until <paramref name="budgetSeconds"/> have gone
    /// (at least one).
    /// </summary>
    private void WarmUp(int width, int height, double budgetSeconds)
    {
        _warmUp ??= new WarmUpSteps(this);
        double started = RL.GetTime();
        do
        {
            _warmUp.Next(width, height);
        }
        while (!_warmUp.Done && RL.GetTime() - started < budgetSeconds);

        RestoreState();
        if (_warmUp.Done)
        {
            _warmUp.Dispose();
        }
    }

    /// <summary>The warm-up's draws, one program and state a step, on one instance whose zero matrix puts every vertex at the origin.</summary>
    private sealed class WarmUpSteps : IDisposable
    {
        private readonly SceneRenderer _renderer;
        private readonly GpuBatch _flat;
        private readonly GpuBatch _smooth;
        private readonly List<Action<int, int>> _steps = new();
        private int _next;

        public WarmUpSteps(SceneRenderer renderer)
        {
            _renderer = renderer;
            var nothing = default(InstanceData);
            _flat = new GpuBatch(renderer._geometry[(int)PrimitiveShape.Cube], renderer._indices[(int)PrimitiveShape.Cube]);
            _smooth = new GpuBatch(renderer._geometry[(int)PrimitiveShape.Sphere], renderer._indices[(int)PrimitiveShape.Sphere]);
            _flat.Upload(new ReadOnlySpan<InstanceData>(in nothing), 0);
            _smooth.Upload(new ReadOnlySpan<InstanceData>(in nothing), 0);

            // The table must exist: a texture unit with nothing bound is another variant.
            renderer._table.Clear();
            renderer._table.Add(nothing);
            renderer._table.Upload();

            // Sampler units are part of what the driver compiles for; a frame sets them with the other uniforms.
            foreach (var programs in new[] { renderer._sunLit, renderer._pointLit })
            {
                foreach (var lit in programs.All)
                {
                    lit.Use();
                    lit.Set("shadowMap", ShadowUnit);
                    lit.Set("instanceTable", TableUnit);
                    lit.Set("noiseTexture", NoiseUnit);
                }

                foreach (var variant in programs.Variants)
                {
                    _steps.Add((_, _) => Solid(variant, _flat));
                }

                _steps.Add((_, _) => Solid(programs.Smooth, _smooth));
                foreach (var blend in new[] { BlendMode.Alpha, BlendMode.Additive })
                {
                    _steps.Add((_, _) => SeeThrough(programs.Flat, _flat, blend));
                    _steps.Add((_, _) => SeeThrough(programs.Smooth, _smooth, blend));
                }
            }

            _steps.Add(DepthPass);
            _steps.Add((_, _) => Lines());
        }

        public bool Done => _next >= _steps.Count;

        public float Progress => (float)_next / _steps.Count;

        public void Next(int width, int height)
        {
            if (!Done)
            {
                _steps[_next++](width, height);
            }
        }

        public void Dispose()
        {
            _flat.Dispose();
            _smooth.Dispose();
        }

        private void Solid(GpuShader shader, GpuBatch batch)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            shader.Use();
            _renderer.BindTextures();
            batch.Draw();
        }

        private void SeeThrough(GpuShader shader, GpuBatch batch, BlendMode blend)
        {
            // As a frame does it: the blend mode first, since changing it flushes raylib's batch and unbinds.
            Rlgl.SetBlendMode(blend);
            Rlgl.EnableDepthTest();
            Rlgl.DisableDepthMask();
            shader.Use();
            _renderer.BindTextures();
            batch.Draw();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }

        private void DepthPass(int width, int height)
        {
            _renderer._shadow.Begin();
            _renderer._depth.Use();
            _flat.Draw(shadowPass: true);
            Rlgl.DisableShader();
            ShadowMap.End(_renderer._frameTarget, width, height);

            // That cleared the map: the next shadow pass draws it again.
            _renderer._shadowKey = 0;
            _renderer._framesSinceShadow = int.MaxValue / 2;
        }

        // Lines go through raylib's own shader and batch, depth-tested without writing depth.
        private static void Lines()
        {
            Rlgl.DisableShader();
            UnbindTextures();
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableDepthTest();
            Rlgl.DisableDepthMask();
            Rlgl.Begin(0x0004);
            Rlgl.Color4ub(255, 255, 255, 255);
            for (int i = 0; i < 3; i++)
            {
                Rlgl.Vertex3f(0f, 0f, 0f);
            }

            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }
}
