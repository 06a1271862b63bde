using Hagukumi.App;
using Hagukumi.Desktop.Fonts;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.Desktop.Tests.Fonts;

public sealed class LayoutGlyphCoverageTests
{
    /// <summary>A character the font lacks draws as nothing: a caption would silently lose it.</summary>
    [Fact]
    public void Every_caption_of_the_layout_has_a_glyph_in_the_japanese_font()
    {
        var path = FontLocator.ForThisMachine(_ => { }).Locate(null);
        if (path is null) return; // no Japanese font here; the window tests say so
        var font = FontCollection.FirstFace(File.ReadAllBytes(path));
        var host = new TestHost();
        HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());

        var set = new GlyphSet([]);
        set.RequestEveryCaption(host.Root);
        var codepoints = set.TakeForBuild().Where(cp => !char.IsWhiteSpace((char)cp)).ToArray();
        var raster = GlyphAtlas.Rasterise(font, 16, codepoints, mipmaps: false);

        Assert.NotNull(raster);
        Assert.Empty(raster.Absent.Select(char.ConvertFromUtf32));
    }
}
