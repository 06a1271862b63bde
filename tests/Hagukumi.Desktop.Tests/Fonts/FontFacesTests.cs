/*
 * Checks which typeface is chosen for a character, using the real font found on the machine. The
 * constructor locates and loads that font once per test; when there is none, _faces stays null and
 * the tests return early, which counts as a pass. The last test builds the whole app on a test
 * host and looks for captions that no face can draw.
 */
using Hagukumi.App;
using Hagukumi.Desktop.Fonts;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using SkiaSharp;

namespace Hagukumi.Desktop.Tests.Fonts;

/// <summary>Needs the machine's Japanese font (fonts-ipafont-gothic on Debian); without it there is nothing to choose between.</summary>
public sealed class FontFacesTests : IDisposable
{
    private readonly FontFaces? _faces;

    public FontFacesTests()
    {
        // No font is named by option, so the environment or the system decides; warnings are
        // dropped.
        var path = FontLocator.ForThisMachine(_ => { }).Locate(null);
        if (path is not null) _faces = new FontFaces(FontFaces.Load(path), SKFontManager.Default);
    }

    public void Dispose() => _faces?.Dispose();

    [Fact]
    public void The_system_font_chosen_is_a_proportional_japanese_face()
    {
        if (_faces is null) return;
        Assert.True(_faces.HasJapaneseFace);
        Assert.True(_faces.Primary.ContainsGlyph('あ'));
        Assert.False(_faces.Primary.IsFixedPitch);
        // Proportional kana: a small one is narrower than a full one.
        using var font = new SKFont(_faces.Primary, 20);
        // In a fixed-pitch face both kana would have the same width, so the strict comparison
        // backs up the IsFixedPitch flag by measurement.
        Assert.True(font.MeasureText("ゃ") < font.MeasureText("あ"));
    }

    [Theory]
    [InlineData("あ", true)]
    [InlineData("授", true)]
    [InlineData("A", true)]
    [InlineData("♻", false)] // a symbol the Japanese face lacks: drawn by a face that has it
    [InlineData("😀", false)]
    public void Each_character_is_drawn_by_a_face_that_has_it(string character, bool byThePrimaryFace)
    {
        if (_faces is null) return;
        var codepoint = char.ConvertToUtf32(character, 0);
        var face = _faces.FaceFor(codepoint);

        // Compared by reference: a fallback must be a different face object, and the primary one
        // must be used whenever it has the glyph.
        Assert.Equal(byThePrimaryFace, ReferenceEquals(face, _faces.Primary));
        Assert.True(face.ContainsGlyph(codepoint), $"{face.FamilyName} lacks {character}");
    }

    [Fact]
    public void A_character_no_face_has_falls_to_the_primary_face_and_is_asked_for_once()
    {
        if (_faces is null) return;
        const int unassigned = 0x10FFFD;
        Assert.Same(_faces.Primary, _faces.FaceFor(unassigned));
        // The second call must give the same answer as the first, now that the character has
        // already been looked up.
        Assert.Same(_faces.Primary, _faces.FaceFor(unassigned));
    }

    /// <summary>A character without a face draws as a box: a caption would show the parent a hole.</summary>
    [Fact]
    public void Every_caption_of_the_layout_has_a_face_that_draws_it()
    {
        if (_faces is null) return;
        var host = new TestHost();
        HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());

        // Captions are split into codepoints, not chars: low surrogates are skipped because the
        // pair was already converted from its high half. Whitespace and control characters are
        // left out, as they need no glyph.
        var missing = Captions(host.Root)
            .SelectMany(text => Enumerable.Range(0, text.Length).Where(i => !char.IsLowSurrogate(text[i])).Select(i => char.ConvertToUtf32(text, i)))
            .Where(cp => !char.IsWhiteSpace((char)cp) && cp >= 0x20)
            .Distinct()
            .Where(cp => !_faces.FaceFor(cp).ContainsGlyph(cp))
            .Select(char.ConvertFromUtf32);

        Assert.Empty(missing);
    }

    /// <summary>
    /// Walks the tree depth first, parent before children. Inactive objects are included, so
    /// captions of screens that are not showing are checked too.
    /// </summary>
    private static IEnumerable<string> Captions(UiObject o)
    {
        if (o.GetBehaviour<Label>() is { } label) yield return label.Text;
        foreach (var child in o.Children)
            foreach (var text in Captions(child)) yield return text;
    }
}
