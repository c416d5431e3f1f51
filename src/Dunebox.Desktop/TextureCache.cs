// Textures made from the engine's sprites: uploaded once, and again only when a sprite's pixels change.
using Raylib_cs;

namespace Dunebox.Desktop;

/// <summary>
/// Maps each sprite to a GPU texture and the sprite version it was filled from. Get compares
/// versions to choose between reusing, refilling and creating a texture, and Dispose unloads them
/// all. Raylib needs its window open for these calls.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Engine.Sprite, (Texture2D Texture, int Version)> _textures = new();

    public Texture2D Get(Engine.Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var cached))
        {
            if (cached.Version == sprite.Version)
            {
                return cached.Texture;
            }

            // Refills the existing texture, so handles returned earlier stay usable; the sprite's
            // size must not have changed since upload.
            Raylib.UpdateTexture(cached.Texture, sprite.Pixels);
            _textures[sprite] = (cached.Texture, sprite.Version);
            return cached.Texture;
        }

        Texture2D texture = Upload(sprite.Pixels, sprite.Width, sprite.Height);
        _textures[sprite] = (texture, sprite.Version);
        return texture;
    }

    /// <summary>
    /// Expects width * height * 4 bytes. The result is not cached, so a direct caller must unload
    /// it.
    /// </summary>
    public static unsafe Texture2D Upload(ReadOnlySpan<byte> rgba, int width, int height)
    {
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture2D texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _textures.Clear();
    }
}
