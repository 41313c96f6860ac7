/*
 * Draws the scene's cubes and planes in at most two instanced calls per frame, all through one
 * shader and one material. Render rebuilds a list of world matrices per shape from RenderView,
 * puts the camera's matrices and the sun in place, and hands each list to Draw, which copies it
 * into a shared upload array. Prepare hands out a new picture number each time, so the redraw
 * logic never sees a repeat. The constructor loads GPU resources and needs an open window; Dispose
 * must run before that window closes.
 */
using System.Numerics;
using Raylib_cs;
using Siegeworks.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// The rendering benchmark's reference: the world's boxes and planes drawn the plain raylib way, one
/// <c>DrawMeshInstanced</c> per shape with a Lambert-and-ambient shader, no shadows, fog or sky. It shows what
/// this machine pays for the same geometry before any of the game's look.
/// </summary>
internal sealed class BaselineRenderer : IWorldRenderer
{
    /// <summary>
    /// mvp carries only view and projection here, as each instance brings its own world matrix.
    /// Scaling a box face's normal changes its length, not its direction, so no inverse transpose
    /// is needed while matrices do not shear; the fragment shader normalises the length away.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// sunDirection is the way the light travels, hence the minus. A face turned away gets 0.35 of
    /// its colour, one at 60 degrees to the sun 0.35 + 0.65 * 0.5 = 0.675, one facing it the full
    /// colour.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        out vec4 finalColor;
        void main()
        {
            float ndl = max(dot(normalize(fragNormal), -sunDirection), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.35 + 0.65 * ndl), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly RlMaterial _material;
    private readonly RlMesh _cube;
    private readonly RlMesh _plane;
    private readonly int _sunLocation;
    private readonly List<Matrix4x4> _cubes = new();
    private readonly List<Matrix4x4> _planes = new();
    private Matrix4x4[] _upload = new Matrix4x4[64];
    private ulong _frames;

    public unsafe BaselineRenderer()
    {
        _shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        _shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = RL.GetShaderLocation(_shader, "mvp");
        // A vertex attribute, not a uniform, so it needs the attribute lookup; DrawMeshInstanced
        // finds the per-instance matrix through this slot.
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(_shader, "instanceTransform");
        _sunLocation = RL.GetShaderLocation(_shader, "sunDirection");
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _cube = RL.GenMeshCube(1f, 1f, 1f);
        _plane = RL.GenMeshPlane(1f, 1f, 1, 1);
    }

    public RenderStats Stats { get; private set; }

    public float Prepared => 1f;

    // The reference is only benchmarked, and every benchmark frame is drawn.
    public FramePicture Prepare(int width, int height) => new(++_frames, 0, true);

    /// <summary>
    /// Nothing to ready ahead of time: Render gathers and uploads everything itself.
    /// </summary>
    public void Upload(int width, int height)
    {
    }

    public unsafe void Render(int width, int height)
    {
        _cubes.Clear();
        _planes.Clear();
        var renderers = RenderView.MeshRenderers;
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (!renderer.IsActiveAndEnabled)
            {
                continue;
            }

            var world = renderer.DrawnLocalToWorld();
            foreach (var part in renderer.Mesh.Parts)
            {
                // Row-vector order: the part's own placement applies first, then the renderer's.
                // Shapes other than cube and plane are neither drawn nor counted.
                var matrix = RaylibConvert.ToRaylibMatrix(part.LocalMatrix * world);
                if (part.Shape == PrimitiveShape.Cube)
                {
                    _cubes.Add(matrix);
                }
                else if (part.Shape == PrimitiveShape.Plane)
                {
                    _planes.Add(matrix);
                }
            }
        }

        var camera = Camera.Main;
        var position = camera?.Transform.Position ?? new Vector3(0f, 6f, -12f);
        var rotation = camera?.Transform.Rotation ?? Quaternion.Identity;
        var view = RaylibConvert.ViewMatrix(position, rotation);
        var projection = RaylibConvert.Perspective(camera?.FieldOfView ?? 60f, width / (float)Math.Max(1, height), camera?.NearClip ?? 0.1f, camera?.FarClip ?? 500f);
        // Used only when no directional light is active; otherwise the first active one wins.
        var sun = RaylibConvert.ToRaylib(Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f)));
        foreach (var light in RenderView.DirectionalLights)
        {
            if (light.IsActiveAndEnabled)
            {
                sun = RaylibConvert.ToRaylib(Vector3.Normalize(light.Transform.Forward));
                break;
            }
        }

        RL.ClearBackground(RaylibConvert.ToRaylib(RenderSettings.SkyHorizonColor));
        // Flushes what raylib has queued under the old matrices before they change; they are
        // restored below for the UI drawn after the scene.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        RL.SetShaderValue(_shader, _sunLocation, sun, ShaderUniformDataType.Vec3);
        int calls = Draw(_cube, _cubes, new RlColor(184, 92, 66, 255)) + Draw(_plane, _planes, new RlColor(117, 153, 84, 255));
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Stats = new RenderStats(_cubes.Count + _planes.Count, calls, 0, false);
    }

    public void Dispose()
    {
        RL.UnloadMesh(_cube);
        RL.UnloadMesh(_plane);

        // The material owns the shader.
        RL.UnloadMaterial(_material);
    }

    private int Draw(RlMesh mesh, List<Matrix4x4> transforms, RlColor color)
    {
        if (transforms.Count == 0)
        {
            return 0;
        }

        // Copies the struct, but Maps is a pointer shared with _material, so each call must set
        // its colour before drawing.
        var material = _material;
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        }

        // Grows to twice the need, so 65 transforms give 130 slots, and never shrinks; the count
        // passed below keeps leftover entries from being drawn.
        if (_upload.Length < transforms.Count)
        {
            _upload = new Matrix4x4[transforms.Count * 2];
        }

        transforms.CopyTo(_upload);
        RL.DrawMeshInstanced(mesh, material, _upload, transforms.Count);
        return 1;
    }
}
