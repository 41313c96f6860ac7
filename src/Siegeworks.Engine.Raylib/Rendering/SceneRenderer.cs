using System.Numerics;
using Raylib_cs;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// Draws the running world through its main camera, dynamic bodies between their last two physics steps
/// (<see cref="RenderPose"/>): a shadow map from the sun, every solid primitive merged
/// into one batch per shape, the sky gradient behind them, see-through effects far to near, then lines.
/// Must be called between BeginDrawing and EndDrawing on the window's thread.
/// This file: the frame (gathering, its fingerprint, the order of the passes) and the camera. Shadows.cs: the
/// sun's shadow map. Lit.cs: the lights and the solid batches. Sky.cs: the sky. Transparent.cs: see-through
/// effects. Lines.cs: lines. Stretch.cs: the fast look's smaller target stretched to the window, and the kept
/// still picture. WarmUp.cs: the shader variants readied before play.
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

        // Dashed lines scroll their pattern with the clock: a frame with one in it is never the same as the last.
        // Other lines are part of the picture as they stand.
        LineBandDrawer.AddStillLines(ref hash);
        bool lines = LineBandDrawer.AnyMoving();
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

        if (ShowKeptPicture(scaled, width, height, scale))
        {
            return;
        }

        (width, height) = BeginStretch(scaled, width, height, scale);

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
        DrawLines(viewMatrix, projection, cameraGl, height);
        RestoreState();
        EndStretch(scaled, screenWidth, screenHeight);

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
