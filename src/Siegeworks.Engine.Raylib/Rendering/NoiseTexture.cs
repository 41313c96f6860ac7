using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib;

/// <summary>
/// The <see cref="NoiseImage"/> on the GPU: repeating, mipmapped and filtered between levels, so a pattern
/// sampled far away averages out instead of shimmering.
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
        RL.SetTextureFilter(_texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(_texture, TextureWrap.Repeat);
    }

    public uint Id => _texture.Id;

    public void Dispose() => RL.UnloadTexture(_texture);
}
