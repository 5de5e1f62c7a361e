/*
 * Turns sprites into GPU textures on demand and owns them until disposal. Get looks a sprite up by
 * reference and compares versions, uploading only on a miss or a changed version; a null sprite
 * gets the shared 1x1 white texture, which leaves a tint colour unchanged.
 */
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>Uploads each generated sprite once (again when it changes) and keeps the texture.</summary>
internal sealed class SpriteTextures : IDisposable
{
    readonly Dictionary<Sprite, (int Version, Texture2D Texture)> _textures = new(ReferenceEqualityComparer.Instance);
    Texture2D _white;

    public Texture2D White
    {
        get
        {
            if (_white.Id == 0) _white = Upload([255, 255, 255, 255], 1, 1);
            return _white;
        }
    }

    public Texture2D Get(Sprite? sprite)
    {
        if (sprite == null) return White;
        if (_textures.TryGetValue(sprite, out var entry) && entry.Version == sprite.Version) return entry.Texture;
        // On a miss, entry is default with texture id 0, so only an outdated texture is unloaded:
        // version 3 stored against a sprite now at 4. Copies of that texture handed out earlier
        // are invalid from here on.
        if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        var texture = Upload(sprite.Rasterize(), sprite.Width, sprite.Height);
        _textures[sprite] = (sprite.Version, texture);
        return texture;
    }

    static unsafe Texture2D Upload(byte[] rgba, int width, int height)
    {
        uint id;
        fixed (byte* data = rgba) id = Rlgl.LoadTexture(data, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var (_, texture) in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
    }
}
