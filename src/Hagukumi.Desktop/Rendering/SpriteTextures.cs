using Hagukumi.Platform.Services;
using Hagukumi.Platform.Ui;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Hagukumi.Desktop.Rendering;

/// <summary>
/// One texture per picture, made the first time the picture is drawn and kept until the window
/// closes: pictures are immutable, so the picture object itself is the key.
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly IDebugLog _log;

    public SpriteTextures(IDebugLog log) => _log = log;

    /// <summary>The texture of <paramref name="sprite"/> (on the window's thread); null when the GPU refused it.</summary>
    public Texture2D? Get(Sprite sprite)
    {
        if (!_textures.TryGetValue(sprite, out var texture))
        {
            texture = Upload(sprite);
            // A refused picture is remembered too, so it costs one line in the log, not one a frame.
            if (texture.Id == 0) _log.Log($"the picture '{sprite.Name}' could not be made into a texture");
            _textures.Add(sprite, texture);
        }
        return texture.Id == 0 ? null : texture;
    }

    private static Texture2D Upload(Sprite sprite)
    {
        var pixels = sprite.Pixels.ToArray();
        TransparentBleed.Apply(pixels, sprite.Width, sprite.Height);
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0) return texture;
        // Pictures are painted larger than they are drawn, so they stay sharp on a window scaled up;
        // mipmaps keep them smooth when drawn down.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
