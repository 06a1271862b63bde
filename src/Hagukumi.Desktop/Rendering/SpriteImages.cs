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
        image = Convert(sprite);
        // A refused picture is remembered too, so it costs one line in the log, not one a frame.
        if (image is null) _log.Log($"the picture '{sprite.Name}' could not be made into an image");
        _images.Add(sprite, image);
        return image;
    }

    /// <summary>
    /// The picture's straight RGBA turned once into the surface's own premultiplied pixel order,
    /// so drawing it converts nothing.
    /// </summary>
    private static SKImage? Convert(Sprite sprite)
    {
        using var straight = SKImage.FromPixelCopy(new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), sprite.Pixels);
        if (straight is null) return null;
        var native = new SKImageInfo(sprite.Width, sprite.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(native);
        if (!straight.ReadPixels(native, bitmap.GetPixels(), bitmap.RowBytes, 0, 0)) return null;
        return SKImage.FromPixelCopy(native, bitmap.GetPixels(), bitmap.RowBytes);
    }

    public void Dispose()
    {
        foreach (var image in _images.Values) image?.Dispose();
        _images.Clear();
    }
}
