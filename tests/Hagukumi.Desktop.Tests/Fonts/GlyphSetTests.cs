/*
 * Checks the bookkeeping of which codepoints a font atlas needs. Request adds those not yet held,
 * HasPending tells that something new came, TakeForBuild hands out the whole set and TakeFresh
 * only the additions; both clear the pending state.
 */
using Hagukumi.Desktop.Fonts;

namespace Hagukumi.Desktop.Tests.Fonts;

public sealed class GlyphSetTests
{
    [Fact]
    public void The_base_set_covers_what_every_screen_writes()
    {
        var set = GlyphSet.BaseCodepoints().ToHashSet();
        foreach (var ch in "AZaz09:/ あんアン。、「」ー～！？（）０９")
            Assert.Contains((int)ch, set);
    }

    [Fact]
    public void Only_new_codepoints_ask_for_a_rebuild()
    {
        var set = new GlyphSet(GlyphSet.BaseCodepoints());
        // Takes the base set as built, so that only later requests can count as pending.
        set.TakeForBuild();

        set.Request("あいう 12:30");
        Assert.False(set.HasPending);

        set.Request("授乳");
        Assert.True(set.HasPending);
        var built = set.TakeForBuild();
        Assert.Contains('授', built.Select(c => (char)c));
        Assert.False(set.HasPending);
        Assert.Equal(built.Order(), built); // the loader gets a sorted list
    }

    [Fact]
    public void A_small_page_gets_only_what_came_since_the_last_build()
    {
        var set = new GlyphSet(GlyphSet.BaseCodepoints());
        set.TakeForBuild();

        set.Request("龍と鬱");
        // The kana between the two kanji is in the base set and drops out; the kanji were
        // requested in the opposite order.
        Assert.Equal([0x9B31, 0x9F8D], set.TakeFresh()); // sorted, without the kana it already held
        Assert.False(set.HasPending);
        Assert.Contains(0x9F8D, set.TakeForBuild());      // a full build still holds everything
    }

    [Fact]
    public void A_codepoint_the_font_lacks_never_asks_again()
    {
        var set = new GlyphSet([]);
        set.Request("😀");
        var built = set.TakeForBuild();
        Assert.Equal([0x1F600], built); // a surrogate pair is one codepoint

        // Marking comes after the build, once the font is known to lack the glyph.
        set.MarkAbsent(0x1F600);
        set.Request("😀");
        Assert.False(set.HasPending);
    }
}
