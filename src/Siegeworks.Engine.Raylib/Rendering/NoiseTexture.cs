using Raylib_cs;
using Siegeworks.Engine.Rendering;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// The <see cref="NoiseImage"/> on the GPU: repeating and mipmapped, so a pattern sampled far away averages
/// out instead of shimmering; filtered within the nearest level only, half the cost of blending two levels
/// on a software rasteriser, and noise shows no seam between levels.
/// </summary>
internal sealed unsafe class NoiseTexture : IDisposable
{
    private Texture2D _texture;

    public NoiseTexture(NoiseImage image)
    {
        fixed (byte* pixels = image.Pixels)
        {
            var cpu = new Image
            {
                Data = pixels,
                Width = image.Size,
                Height = image.Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            _texture = RL.LoadTextureFromImage(cpu);
        }

        RL.GenTextureMipmaps(ref _texture);
        RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(_texture, TextureWrap.Repeat);
    }

    public uint Id => _texture.Id;

    public void Dispose() => RL.UnloadTexture(_texture);
}
