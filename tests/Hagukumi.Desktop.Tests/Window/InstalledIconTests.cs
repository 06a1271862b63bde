/*
 * Compares the icon files made for installation with what WindowIcon paints now, pixel for pixel.
 * A change to the painting therefore fails here until the files are rendered again.
 */
using System.Reflection;
using Hagukumi.Desktop.Window;
using SkiaSharp;

namespace Hagukumi.Desktop.Tests.Window;

/// <summary>The menu's icon is the window's own, so a parent finds the app by the picture its window shows.</summary>
public sealed class InstalledIconTests
{
    /// <summary>
    /// The folder's path is written into the test assembly as metadata under this key; Single
    /// throws if the entry is missing or doubled.
    /// </summary>
    private static string IconTheme =>
        typeof(InstalledIconTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "InstalledIcons").Value!;

    [Theory]
    [InlineData(48)] // the size every icon theme must have
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    public void Each_installed_size_is_the_window_icon_painted_at_that_size(int size)
    {
        var path = Path.Combine(IconTheme, $"{size}x{size}", "apps", "hagukumi.png");
        using var codec = SKCodec.Create(path) ?? throw new FileNotFoundException("no icon at this size; rerun packaging/linux/render-icons.cs", path);
        // Decoding asks for a fixed pixel layout, as the bytes can match only if both pictures use
        // the same one.
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        Assert.Equal((size, size), (codec.Info.Width, codec.Info.Height));
        using var installed = new SKBitmap(info);
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, installed.GetPixels()));

        using var painted = WindowIcon.Paint(size);

        // There is no tolerance: one differing byte fails the test.
        Assert.True(painted.Bytes.AsSpan().SequenceEqual(installed.Bytes),
            $"the installed {size} px icon is no longer the window's icon: rerun packaging/linux/render-icons.cs");
    }
}
