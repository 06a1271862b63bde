/*
 * Checks TextLayout: size markup, line breaking, alignment and the mapping between text indexes
 * and caret positions. Lay builds a layout at font size 20 with FixedTextMeasurer, so expected
 * numbers can be worked out by hand: 10 px for a Latin character, 20 for a Japanese one, 25 for a
 * line. LineTexts reduces the result to the text of its lines where positions do not matter.
 */
using System.Numerics;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Text;

namespace Hagukumi.Platform.Tests.Ui.Text;

public class TextLayoutTests
{
    private static readonly FixedTextMeasurer Measurer = new();

    // With the fixed measurer a Latin character is half the font size wide and a Japanese one a full size.
    private static TextLayout Lay(string text, float wrapWidth = float.PositiveInfinity, TextAlignment alignment = TextAlignment.TopLeft,
        bool rich = true, Vector2? rect = null) =>
        TextLayout.Build(text, rich, 20, wrapWidth, rect ?? new Vector2(400, 200), alignment, false, 1f, Measurer);

    /// <summary>
    /// Joins a line's runs, so a change of size within a line does not show in the comparison.
    /// </summary>
    private static string[] LineTexts(TextLayout layout) =>
        layout.Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))).ToArray();

    [Fact]
    public void Size_markup_splits_runs_and_is_not_drawn()
    {
        var layout = Lay("05<size=14>分</size>30<size=40><size=14>秒</size></size>");
        var runs = layout.Lines.Single().Runs;
        Assert.Equal([("05", 20f), ("分", 14f), ("30", 20f), ("秒", 14f)], runs.Select(r => (r.Text, r.FontSize)));
        // Each run starts where the last one ended: "05" is 20 wide, 分 at size 14 adds 14, "30"
        // adds 20. The size 40 tag has no text of its own and so yields no run.
        Assert.Equal([0f, 20f, 34f, 54f], runs.Select(r => r.X));
    }

    /// <summary>
    /// A size that is no number leaves its opening tag visible, while the closing tag is still
    /// taken as markup and not shown.
    /// </summary>
    [Theory]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("<size=abc>x</size>", "<size=abc>x")]
    [InlineData("a < b", "a < b")]
    public void Markup_other_than_size_shows_as_written(string text, string shown)
    {
        Assert.Equal(shown, string.Concat(LineTexts(Lay(text))));
    }

    [Fact]
    public void Markup_is_literal_when_rich_text_is_off()
    {
        Assert.Equal(["<size=9>x</size>"], LineTexts(Lay("<size=9>x</size>", rich: false)));
    }

    /// <summary>
    /// A line breaks when the next piece would pass the width: "good night" is 100 px, over 90. At
    /// 140 px seven Japanese characters fit, but 。 would then begin the second line, so い moves
    /// down with it.
    /// </summary>
    [Theory]
    [InlineData("good night baby", 90, new[] { "good ", "night ", "baby" })]          // words: 10 px per letter
    [InlineData("ミルクをよく飲みました", 100, new[] { "ミルクをよ", "く飲みまし", "た" })] // any two Japanese characters
    [InlineData("おやすみなさい。", 140, new[] { "おやすみなさ", "い。" })]             // 。 never starts a line
    [InlineData("abcdefghijklmnop", 100, new[] { "abcdefghij", "klmnop" })]           // no opportunity: cut at the edge
    [InlineData("one\n\ntwo", 400, new[] { "one", "", "two" })]
    [InlineData("good\tnight\tbaby", 90, new[] { "good ", "night ", "baby" })]     // a tab stands as a space, never as a glyph of its own
    public void Wrapping_breaks_where_a_reader_expects(string text, float width, string[] lines)
    {
        Assert.Equal(lines, LineTexts(Lay(text, width)));
    }

    /// <summary>
    /// The free space is 400 - 40 = 360 across and 200 - 25 = 175 down: none of it goes before the
    /// text at the top left, half in the centre, all at the bottom right.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0, 0)]
    [InlineData(TextAlignment.Center, 180, 87.5f)]
    [InlineData(TextAlignment.BottomRight, 360, 175)]
    public void Alignment_places_the_lines_in_the_rectangle(TextAlignment alignment, float x, float y)
    {
        var line = Lay("abcd", alignment: alignment).Lines.Single(); // 40 wide, 25 tall in 400 × 200
        Assert.Equal((x, y), (line.X, line.Y));
    }

    [Fact]
    public void Caret_positions_follow_the_text_across_wrapped_lines()
    {
        // Indexes count characters of the whole text, the space at the break included, so index 3
        // begins the second line and index 4 stands 10 px into it.
        var layout = Lay("ab cd", 30);
        Assert.Equal(["ab ", "cd"], LineTexts(layout));
        Assert.Equal((0f, 0f), (layout.CaretPosition(0).X, layout.CaretPosition(0).Y));
        Assert.Equal((20f, 0f), (layout.CaretPosition(2).X, layout.CaretPosition(2).Y));
        Assert.Equal((10f, 25f), (layout.CaretPosition(4).X, layout.CaretPosition(4).Y));
        // y 30 falls in the second line, from 25 to 50, and x 12 is nearest to the boundary at 10.
        // A point past the line's end gives the index after its last character.
        Assert.Equal(4, layout.IndexAt(12, 30));
        Assert.Equal(5, layout.IndexAt(100, 30));
    }
}
