using System.Numerics;
using Raylib_cs;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// A depth-only render target seen from the sun, fitted around the camera's focus each frame and snapped to
/// whole texels so that shadow edges stay still while the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly uint _framebuffer;

    public ShadowMap(int size)
    {
        Size = size;
        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(_framebuffer);
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsComplete = Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
    }

    public int Size { get; }

    public uint DepthTexture { get; }

    public bool IsComplete { get; }

    /// <summary>The sun's view and projection (raylib frame) of the last <see cref="Fit"/>.</summary>
    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>
    /// The view and projection the map was last drawn with: a map kept for a later frame is read with the
    /// framing its texels hold, not the one <see cref="Fit"/> aimed since.
    /// </summary>
    public Matrix4x4 DrawnViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Metres covered by one texel.</summary>
    public float WorldTexel { get; private set; }

    /// <summary>Metres from the light's near plane to its far plane.</summary>
    public float DepthRange { get; private set; } = 1f;

    /// <summary>Aims the map: a square of 2 × radius metres around <paramref name="center"/> (raylib frame).</summary>
    public void Fit(Vector3 center, float radius, Vector3 lightDirection)
    {
        var dir = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        float reach = radius + 60f;

        // Snap the centre to the texel grid in the light's own plane.
        var look = Raymath.MatrixLookAt(Vector3.Zero, dir, up);
        var inLight = RaylibConvert.Transform(look, new Vector4(center, 1f));
        float texel = 2f * radius / Size;
        inLight.X = MathF.Floor(inLight.X / texel) * texel;
        inLight.Y = MathF.Floor(inLight.Y / texel) * texel;
        Matrix4x4.Invert(look, out var lookInverse);
        var snapped = RaylibConvert.Transform(lookInverse, inLight);
        var snappedCenter = new Vector3(snapped.X, snapped.Y, snapped.Z);

        var eye = snappedCenter - (dir * reach);
        var view = Raymath.MatrixLookAt(eye, snappedCenter, up);
        var projection = Raymath.MatrixOrtho(-radius, radius, -radius, radius, 0.5f, reach * 2f);
        ViewProjection = Raymath.MatrixMultiply(view, projection);
        WorldTexel = texel;
        DepthRange = (reach * 2f) - 0.5f;
    }

    public void Begin()
    {
        DrawnViewProjection = ViewProjection;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Goes back to the frame's target, whose framebuffer (0 for the window) and size are given: the scaled
    /// scene has its own, and a frame that redraws the map must go on drawing into it.
    /// </summary>
    public static void End(uint framebuffer, int width, int height)
    {
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, width, height);
    }

    // Unloading the framebuffer deletes its depth texture too.
    public void Dispose() => Rlgl.UnloadFramebuffer(_framebuffer);
}
