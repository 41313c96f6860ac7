using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// An off-screen colour and depth target for drawing the 3D scene at a fraction of the window's size,
/// then stretched over the window with bilinear filtering; made again when the window's size changes.
/// </summary>
internal sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D _target;

    /// <summary>The target's framebuffer (0 before the first <see cref="Begin"/>).</summary>
    public uint Framebuffer => _target.Id;

    /// <summary>The size in pixels the scene is drawn at for a window of the given size.</summary>
    public static (int Width, int Height) SizeFor(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    /// <summary>Whether the target exists at the size a window of the given size draws at.</summary>
    public bool Fits(int width, int height, float scale) =>
        _target.Id != 0 && (_target.Texture.Width, _target.Texture.Height) == SizeFor(width, height, scale);

    /// <summary>Binds the target for a window of the given size; returns the size drawn at.</summary>
    public (int Width, int Height) Begin(int width, int height, float scale)
    {
        var (w, h) = SizeFor(width, height, scale);
        if (!Fits(width, height, scale))
        {
            Dispose();
            _target = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);

            // Filtering at the window's edge reads a texel beyond the picture: repeating would blend the sky
            // into the bottom row and the ground into the top one.
            RL.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }

        RL.BeginTextureMode(_target);
        return (w, h);
    }

    /// <summary>Goes back to the window and stretches the drawn scene over all of it.</summary>
    public void End(int width, int height)
    {
        RL.EndTextureMode();
        Show(width, height);
    }

    /// <summary>Stretches the picture the target holds over the window (drawn this frame or kept from an earlier one).</summary>
    public void Show(int width, int height)
    {
        // Render textures are stored bottom row first: a negative source height turns the picture upright.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);

        // The picture covers the window and is written as it stands, without blending: the rasteriser does not
        // read the window's old pixels (two million at 1080 × 1920), and where a see-through effect left the
        // picture's alpha below one, the last frame does not show through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            RL.UnloadRenderTexture(_target);
            _target = default;
        }
    }
}
