/*
 * Loads a sprite's picture the first time Get is asked for it and keeps the outcome by path, so
 * later requests cost one dictionary lookup. The cache owns the textures it hands out: callers
 * borrow them and must not unload them. Dispose releases them through raylib, so it has to run
 * while raylib's window is still open.
 */
using Raylib_cs;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;
using Siegeworks.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib.Ui;

/// <summary>The pictures of UI sprites, loaded from the content folder on first use, one texture per file.</summary>
internal sealed class UiTextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    /// <summary>The sprite's texture, or null when its file is missing or unreadable (logged once).</summary>
    public Texture2D? Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.Path, out var cached))
        {
            return cached;
        }

        Texture2D? texture = null;
        try
        {
            var path = ContentFiles.PathOf(sprite.Path);
            if (!File.Exists(path))
            {
                Log.Warning($"[RaylibUiRenderer] Sprite {sprite.Path} not found; drawn as a plain colour.");
            }
            else
            {
                var loaded = RL.LoadTexture(path);
                if (RL.IsTextureValid(loaded))
                {
                    // Trilinear filtering reads between mipmap levels, so they are generated
                    // first; the call changes the struct through ref, so the copy is kept
                    // afterwards.
                    RL.GenTextureMipmaps(ref loaded);
                    RL.SetTextureFilter(loaded, TextureFilter.Trilinear);
                    texture = loaded;
                }
                else
                {
                    Log.Warning($"[RaylibUiRenderer] Sprite {sprite.Path} is not a picture raylib can read; drawn as a plain colour.");
                }
            }
        }
        catch (ArgumentException ex)
        {
            Log.Warning($"[RaylibUiRenderer] Sprite {sprite.Path}: {ex.Message}");
        }

        // A failure is stored as null, which spares later calls the file check and the warning.
        _textures[sprite.Path] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture is Texture2D t)
            {
                RL.UnloadTexture(t);
            }
        }

        _textures.Clear();
    }
}
