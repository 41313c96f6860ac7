using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Siegeworks.Engine.Mathematics;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib;

/// <summary>
/// Draws the running world through its main camera, dynamic bodies between their last two physics steps
/// (<see cref="RenderPose"/>): a shadow map from the sun, every solid primitive merged
/// into one batch per shape, the sky gradient behind them, see-through effects far to near, then lines.
/// Must be called between BeginDrawing and EndDrawing on the window's thread.
/// </summary>
public sealed unsafe partial class SceneRenderer : IWorldRenderer
{
    private const int ShadowMapSize = 2048;

    /// <summary>The fast look's shadow map: a quarter of the texels to clear and fill when a caster moves.</summary>
    private const int FastShadowMapSize = 1024;

    /// <summary>
    /// The fast look's map while its scene is drawn at the moving share: a quarter of the texels again. Edges
    /// a texel softer on moving bricks go unseen; the full map is drawn again as soon as things rest.
    /// </summary>
    private const int MovingShadowMapSize = 512;

    /// <summary>
    /// Indices (4,000 triangles, about 670 bricks) after which the fast look hands its lit boxes to the software
    /// rasteriser: 2,000 bricks full-redrawn went from 67–83 to 119–136 fps at 540 × 960 (parts of 2,000 and 6,000
    /// triangles did about as well), with the same CPU.
    /// </summary>
    private const int FastHandOverIndices = 12_000;
    private const int ShadowUnit = 1;
    private const int TableUnit = 2;
    private const int NoiseUnit = 3;
    private static readonly PrimitiveShape[] Shapes = Enum.GetValues<PrimitiveShape>();

    private readonly PrimitiveGeometry[] _geometry;
    private readonly GpuMesh _screenTriangle;

    // Point lights are compiled into programs of their own, used only in frames that have one: a software
    // rasteriser runs the lights' loop once for every pixel even when there is no light to add.
    private readonly LitPrograms _sunLit;
    private readonly LitPrograms _pointLit;
    private readonly GpuShader _depth;
    private readonly GpuShader _sky;
    private readonly ShadowMap _shadow;
    private readonly ShadowMap _movingShadow;

    // The map the lit pass reads: the one last drawn.
    private ShadowMap _litShadow;
    private readonly InstanceTable _table = new();
    private readonly NoiseTexture _noise = new(NoiseImage.Create());
    private readonly BatchIndices[] _indices;
    private readonly SolidBatches _casterBatches;
    private readonly SolidBatches _solidBatches;
    private readonly TransparentBatches _transparentBatches;
    private readonly RenderQueue _queue = new();
    private readonly ScaledTarget _scaled = new();

    // The moving share keeps its own target, so starting and stopping does not make one again.
    private readonly ScaledTarget _scaledMoving = new();
    private readonly MotionScale _motion = new();
    private readonly LineBandDrawer _lines = new();
    private readonly Vector4[] _pointPositions = new Vector4[4];
    private readonly Vector4[] _pointColors = new Vector4[4];
    private readonly (float Score, Vector3 Position, PointLight Light)[] _pointLights = new (float, Vector3, PointLight)[4];
    private readonly StillPicture _still = new();
    private int _drawCalls;
    private WarmUpSteps? _warmUp;
    private uint _frameTarget;
    private ulong _shadowKey;
    // The first frame draws the map whatever the update interval.
    private int _framesSinceShadow = int.MaxValue / 2;
    private bool _prepared;
    private (int Width, int Height) _frameSize;
    private (Vector3 Forward, float Fov) _frame;
    private Vector3 _cameraPosition;
    private Matrix4x4 _viewMatrix;
    private Matrix4x4 _projection;
    private DirectionalLight? _sun;
    private Vector3 _sunDirection;
    private Vector3 _sunColor;
    private int _pointCount;
    private int _lineFrames;
    private ulong _picture;
    private ulong _content;
    private ulong _drawnContent;
    private float _share = 1f;
    private double _lastDrawn;
    private bool _shadowWaited;
    private int _waitedFrames;

    /// <summary>Seconds of warm-up a frame with no world to draw may spend (on a cold shader cache one step takes more).</summary>
    private const double WarmUpSecondsPerFrame = 0.02;

    public SceneRenderer(RenderQuality quality = RenderQuality.High)
    {
        Quality = quality;
        string[] fast = quality == RenderQuality.Fast ? ["FAST_SHADOWS"] : [];
        _geometry = Shapes.Select(PrimitiveGeometry.Create).ToArray();
        _screenTriangle = new GpuMesh(PrimitiveGeometry.ScreenTriangle());
        _sunLit = new LitPrograms(fast);
        _pointLit = new LitPrograms(["POINT_LIGHTS", .. fast]);
        _depth = new GpuShader("depth.vs", "depth.fs");
        _sky = new GpuShader("sky.vs", "sky.fs");
        _shadow = new ShadowMap(quality == RenderQuality.Fast ? FastShadowMapSize : ShadowMapSize);
        if (!_shadow.IsComplete)
        {
            Log.Warning("[Renderer] The shadow framebuffer is incomplete on this GPU; drawing without shadows.");
        }

        _movingShadow = quality == RenderQuality.Fast ? new ShadowMap(MovingShadowMapSize) : _shadow;
        _litShadow = _shadow;

        var particles = Shapes.Select(PrimitiveGeometry.CreateParticle).ToArray();
        _indices = _geometry.Concat(particles).Select(g => new BatchIndices(g)).ToArray();
        int handOver = quality == RenderQuality.Fast ? FastHandOverIndices : 0;
        _casterBatches = new SolidBatches(_geometry, _indices, handOver);
        _solidBatches = new SolidBatches(_geometry, _indices, handOver);
        _transparentBatches = new TransparentBatches(_geometry.Concat(particles).ToArray(), _indices);
    }

    /// <summary>
    /// Redraw a changed shadow map at most every this many frames. On a software rasteriser the host sets 2:
    /// falling bricks move a few centimetres a frame, and the saved time keeps the frame rate up.
    /// </summary>
    public int ShadowUpdateInterval { get; set; } = 1;

    public RenderQuality Quality { get; }

    /// <summary>The window's frame-rate cap (0 for none), which the fast look's moving share measures frames against.</summary>
    public int FrameRateCap
    {
        set => _motion.FrameRateCap = value;
    }

    /// <summary>
    /// In the fast look, show the last frame's 3D picture again when nothing in it changed (the camera, the
    /// lights, every drawn instance), instead of drawing it. Benchmarks turn it off to time full redraws.
    /// </summary>
    public bool KeepStillScene { get; set; } = true;

    /// <summary>The figures of the last frame.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>How much of the warm-up is done, 0 to 1; frames at 1 make no shader variant the driver has not seen.</summary>
    public float Prepared => _warmUp?.Progress ?? 0f;

    /// <summary>
    /// Gathers the running world for a frame of the given size in pixels and returns a fingerprint of the
    /// picture it makes: equal hashes draw the same picture, so the window may skip the frame.
    /// <see cref="Render"/> then draws what was gathered.
    /// </summary>
    public FramePicture Prepare(int width, int height)
    {
        _frame = ResolveCamera(out var cameraPosition, out var viewMatrix, out var projection, width, height);
        _frameSize = (width, height);
        _cameraPosition = cameraPosition;
        _viewMatrix = viewMatrix;
        _projection = projection;
        _queue.Gather(cameraPosition);
        _sun = FindSun(out _sunDirection, out _sunColor);
        _pointCount = GatherPointLights(RaylibConvert.ToRaylib(cameraPosition));
        _prepared = true;

        var hash = new FrameHash();
        hash.Add(width);
        hash.Add(height);
        hash.Add(viewMatrix);
        hash.Add(projection);
        ulong view = hash.Value;
        foreach (var shape in Shapes)
        {
            hash.Add(_queue.Casters(shape));
            hash.Add(_queue.Solids(shape));
        }

        hash.Add(_queue.Transparent);
        hash.Add(_sunDirection);
        hash.Add(_sunColor);
        hash.Add(_sun is { Shadows: true } ? _sun.ShadowStrength : -1f);
        hash.Add(_sun?.ShadowDistance ?? 0f);
        hash.Add(_pointPositions.AsSpan(0, _pointCount));
        hash.Add(_pointColors.AsSpan(0, _pointCount));
        hash.Add(RenderSettings.SkyZenithColor);
        hash.Add(RenderSettings.SkyHorizonColor);
        hash.Add(RenderSettings.SkyGroundColor);
        hash.Add(RenderSettings.AmbientSkyColor);
        hash.Add(RenderSettings.AmbientGroundColor);
        hash.Add(new Vector4(RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.Fog ? 1f : 0f, RenderSettings.SunDisc ? 1f : 0f));

        // The fast look draws a changing picture at a smaller share when frames are slow; the share is part of
        // the picture, so a frame that stops changing is drawn once more at the full share.
        _content = hash.Value;
        _share = Quality == RenderQuality.Fast ? _motion.Factor(_content != _drawnContent) : 1f;
        hash.Add(_share);

        // A picture drawn while its shadow map waited for a later frame is not the same as this one, though
        // nothing else changed: the window must draw it again, or the old shadows stay on screen.
        if (_shadowWaited)
        {
            hash.Add(++_waitedFrames);
        }

        // Lines scroll their pattern with the clock: a frame with a line in it is never the same as the last.
        bool lines = LineBandDrawer.AnyVisible();
        if (lines)
        {
            hash.Add(++_lineFrames);
        }

        _picture = hash.Value;
        return new FramePicture(hash.Value, view, lines || ParticlesAlive());
    }

    private static bool ParticlesAlive()
    {
        var bursts = RenderView.ParticleBursts;
        for (int i = 0; i < bursts.Count; i++)
        {
            if (bursts[i].IsActiveAndEnabled && !bursts[i].IsFinished)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// For a frame that keeps the last picture on screen: gathers the world, uploads its batches and redraws the
    /// shadow map if it is due, without drawing the scene. The first frame drawn after a scene's set-up then
    /// does not also pay for the first shadow pass of its world.
    /// </summary>
    public void Upload(int width, int height)
    {
        // The warm-up runs in drawn frames only.
        if (Prepared < 1f)
        {
            return;
        }

        Prepare(width, height);
        var cameraGl = RaylibConvert.ToRaylib(_cameraPosition);
        bool shadows = ShadowsOn;
        UploadBatches(new BoxFaceCulling(true, cameraGl, _sunDirection, shadows));
        if (shadows)
        {
            // Back to the window after the shadow pass, as a frame ends: a kept picture drawn next goes there.
            _frameTarget = 0;
            UpdateShadowMap(cameraGl, width, height, out _);
        }

        // What was gathered is this frame's: the next frame gathers its own.
        _prepared = false;
    }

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

    /// <summary>Draws the running world into the current framebuffer of the given size in pixels.</summary>
    public void Render(int width, int height)
    {
        if (!_prepared || _frameSize != (width, height))
        {
            Prepare(width, height);
        }

        _prepared = false;
        _drawCalls = 0;
        Rlgl.DrawRenderBatchActive();
        var (screenWidth, screenHeight) = (width, height);
        float scale = RenderScale.For(width, height) * _share;
        var scaled = _share < 1f ? _scaledMoving : _scaled;

        // A still picture is shown again, once the warm-up (which runs in the frames it draws) is done.
        if (Quality == RenderQuality.Fast && KeepStillScene && Prepared >= 1f && _still.Holds(_picture) && scaled.Fits(width, height, scale))
        {
            scaled.Show(width, height);
            Stats = new RenderStats(_queue.InstanceCount, 1, 0, Stats.Shadows, Quality, SceneKept: true);
            return;
        }

        _frameTarget = 0;
        if (Quality == RenderQuality.Fast)
        {
            double now = RL.GetTime();
            _motion.Drawn(_content != _drawnContent, _lastDrawn == 0 ? 0 : now - _lastDrawn);
            _lastDrawn = now;
            _drawnContent = _content;
            (width, height) = scaled.Begin(width, height, scale);
            _frameTarget = scaled.Framebuffer;
        }

        // In the frame's own target: the driver's shader variants depend on its pixel format. A frame with
        // nothing to draw (a loading screen) warms up within a budget; one with a world to draw finishes first.
        if (Prepared < 1f)
        {
            WarmUp(width, height, _queue.InstanceCount > 0 ? double.PositiveInfinity : WarmUpSecondsPerFrame);
        }

        var cameraPosition = _cameraPosition;
        var viewMatrix = _viewMatrix;
        var projection = _projection;
        var viewProjection = Raymath.MatrixMultiply(viewMatrix, projection);
        var cameraGl = RaylibConvert.ToRaylib(cameraPosition);
        var sun = _sun;
        var sunDirection = _sunDirection;
        var sunColor = _sunColor;
        bool shadows = ShadowsOn;
        UploadBatches(new BoxFaceCulling(true, cameraGl, sunDirection, shadows));

        // A picture drawn with a shadow map left for a later frame is not one to keep.
        bool shadowRedrawn = false;
        bool shadowBehind = shadows && !UpdateShadowMap(cameraGl, width, height, out shadowRedrawn);

        RL.ClearBackground(RaylibConvert.ToRaylib(RenderSettings.SkyHorizonColor));
        int pointCount = _pointCount;
        foreach (var lit in Lit.All)
        {
            SetLitUniforms(lit, viewProjection, cameraGl, sunDirection, sunColor, sun, shadows, pointCount);
        }

        BindTextures();
        DrawSolids();

        // The sky goes in after the solids, at the far plane, so it shades only the pixels nothing covers.
        var inverse = Matrix4x4.Invert(viewProjection, out var inv) ? inv : Matrix4x4.Identity;
        DrawSky(inverse, cameraGl, sunDirection, sunColor);
        DrawTransparent();
        DrawLines(viewMatrix, projection, cameraGl);
        RestoreState();
        if (Quality == RenderQuality.Fast)
        {
            scaled.End(screenWidth, screenHeight);
        }

        _still.Drawn(_picture, shadowBehind);
        _shadowWaited = shadowBehind;

        Stats = new RenderStats(_queue.InstanceCount, _drawCalls, _lines.LinesDrawn, shadows, Quality, shadowRedrawn);
    }

    public void Dispose()
    {
        _screenTriangle.Dispose();
        _casterBatches.Dispose();
        _solidBatches.Dispose();
        _transparentBatches.Dispose();
        foreach (var indices in _indices)
        {
            indices.Dispose();
        }

        _sunLit.Dispose();
        _pointLit.Dispose();
        _table.Dispose();
        _noise.Dispose();
        _depth.Dispose();
        _sky.Dispose();
        _shadow.Dispose();
        if (_movingShadow != _shadow)
        {
            _movingShadow.Dispose();
        }
        _scaled.Dispose();
        _scaledMoving.Dispose();
    }

    private static (Vector3 Forward, float Fov) CameraPose(Camera? camera, out Vector3 position, out Quaternion rotation)
    {
        if (camera is not null)
        {
            position = camera.Transform.Position;
            rotation = camera.Transform.Rotation;
            return (camera.Transform.Forward, camera.FieldOfView);
        }

        // No camera in the scene: a plain overview so that something is on screen.
        position = new Vector3(0f, 6f, -12f);
        rotation = Rotation.LookRotation(-position);
        return (Vector3.Transform(Vector3.UnitZ, rotation), 60f);
    }

    private (Vector3 Forward, float Fov) ResolveCamera(out Vector3 position, out Matrix4x4 view, out Matrix4x4 projection, int width, int height)
    {
        var camera = Camera.Main;
        var pose = CameraPose(camera, out position, out var rotation);
        float near = camera?.NearClip ?? 0.1f;
        float far = camera?.FarClip ?? 500f;
        view = RaylibConvert.ViewMatrix(position, rotation);
        projection = RaylibConvert.Perspective(pose.Fov, width / (float)Math.Max(1, height), near, far);
        return pose;
    }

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
        _table.Clear();
        foreach (var shape in Shapes)
        {
            _casterBatches.Upload(shape, _queue.Casters(shape), _table, culling);
            _solidBatches.Upload(shape, _queue.Solids(shape), _table, culling with { Shadows = false });
        }

        _transparentBatches.Upload(_queue.Transparent, _table);
        _table.Upload();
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
        Rlgl.DrawVertexArrayElements(0, _screenTriangle.IndexCount, null);
        Rlgl.DisableVertexArray();
        Rlgl.EnableDepthMask();
        _drawCalls++;
    }

    private static void SetSkyUniforms(GpuShader shader, Vector3 sunDirection, Vector3 sunColor)
    {
        shader.Set("skyZenith", RenderSettings.SkyZenithColor);
        shader.Set("skyHorizon", RenderSettings.SkyHorizonColor);
        shader.Set("skyGround", RenderSettings.SkyGroundColor);
        shader.Set("sunDirection", sunDirection);
        shader.Set("sunColor", sunColor);
        shader.Set("sunDisc", RenderSettings.SunDisc ? 1f : 0f);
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
        // The few that matter most (near and bright), kept sorted as they come; every frame, so no LINQ.
        var lights = RenderView.PointLights;
        int count = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled || light.Intensity <= 0.001f || light.WorldRange <= 0.01f)
            {
                continue;
            }

            var position = RaylibConvert.ToRaylib(light.Transform.Position);
            float score = Vector3.DistanceSquared(position, cameraGl) / (light.Intensity * light.WorldRange);
            int at = Math.Min(count, _pointLights.Length);
            while (at > 0 && _pointLights[at - 1].Score > score)
            {
                if (at < _pointLights.Length)
                {
                    _pointLights[at] = _pointLights[at - 1];
                }

                at--;
            }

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

    /// <summary>Whether this frame's sun casts shadows and the map can be drawn on this GPU.</summary>
    private bool ShadowsOn => _sun is { Shadows: true } && _shadow.IsComplete;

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

    private void DrawTransparent()
    {
        var items = _queue.Transparent;
        if (items.IsEmpty)
        {
            return;
        }

        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        int start = 0;
        while (start < items.Length)
        {
            // A run of neighbours in depth order sharing primitive, particle or not, and blending is one draw.
            int end = start + 1;
            while (end < items.Length && items[end].Shape == items[start].Shape && items[end].Particle == items[start].Particle && items[end].Blend == items[start].Blend)
            {
                end++;
            }

            // Changing the blend mode flushes raylib's batch, which unbinds our program and textures.
            Rlgl.SetBlendMode(items[start].Blend == MaterialBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var shape = items[start].Shape;
            Lit.ForSeeThrough(_geometry[(int)shape].FlatShaded).Use();
            BindTextures();
            SetCulling(shape);

            // The run's items sit side by side in their group's batch.
            _drawCalls += _transparentBatches.Draw(_transparentBatches.Group(items[start]), _transparentBatches.Position(start), end - start);
            start = end;
        }

        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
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

    private static void RestoreState()
    {
        Rlgl.DisableShader();
        UnbindTextures();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }
}
