using Hagukumi.Platform.Services;
using Hagukumi.Platform.Ui;
using SkiaSharp;

namespace Hagukumi.Desktop.Rendering;

/// <summary>
/// One Skia image per picture, made the first time the picture is drawn and kept until the
/// window closes: pictures are immutable, so the picture object itself is the key.
/// </summary>
public sealed class SpriteImages : IDisposable
{
    /// <summary>Pictures are painted larger than they are drawn, so they stay sharp on a window scaled up; mipmaps keep them smooth when drawn down.</summary>
    public static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    private readonly Dictionary<Sprite, SKImage?> _images = new(ReferenceEqualityComparer.Instance);
    private readonly IDebugLog _log;

    public SpriteImages(IDebugLog log) => _log = log;

    /// <summary>The image of <paramref name="sprite"/>; null when Skia refused it.</summary>
    public SKImage? Get(Sprite sprite)
    {
        if (_images.TryGetValue(sprite, out var image)) return image;
        // The pictures' pixels are straight (not premultiplied) RGBA.
        var info = new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        image = SKImage.FromPixelCopy(info, sprite.Pixels);
        // A refused picture is remembered too, so it costs one line in the log, not one a frame.
        if (image is null) _log.Log($"the picture '{sprite.Name}' could not be made into an image");
        _images.Add(sprite, image);
        return image;
    }

    public void Dispose()
    {
        foreach (var image in _images.Values) image?.Dispose();
        _images.Clear();
    }
}
