/*
 * Checks ColorMap first by itself and then through the renderer. Apply looks for the exact colour,
 * then for the opaque colour with the same red, green and blue, and otherwise returns its input.
 * The renderer test draws one box with a label before, and after, the map is taken off the screen.
 */
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Platform.Tests.Ui;

public sealed class ColorMapTests
{
    private static readonly Color Cream = new(250, 246, 241);
    private static readonly Color Night = new(28, 26, 25);
    private static readonly Color Ink = new(66, 61, 58);
    private static readonly Color Veil = new(66, 61, 58, 110);

    [Fact]
    public void Exact_pairs_win_then_a_translucent_colour_keeps_its_alpha_and_others_draw_as_they_are()
    {
        var map = new ColorMap();
        map.Add(Cream, Night);
        map.Add(Ink, Color.White);
        // Has its own pair, so it must not fall back to Ink's, which would give white with alpha
        // 110.
        map.Add(Veil, new Color(0, 0, 0, 150));

        Assert.Equal(Night, map.Apply(Cream));
        // No pair has alpha 40, so the opaque Cream pair supplies Night's red, green and blue and
        // the 40 is kept.
        Assert.Equal(Night with { A = 40 }, map.Apply(Cream with { A = 40 }));
        // The backdrop shares the ink's red, green and blue but is a colour of its own.
        Assert.Equal(new Color(0, 0, 0, 150), map.Apply(Veil));
        Assert.Equal(Color.White with { A = 20 }, map.Apply(Ink with { A = 20 }));
        Assert.Equal(Color.Transparent, map.Apply(Color.Transparent));
        Assert.Equal(new Color(1, 2, 3), map.Apply(new Color(1, 2, 3)));
        // A second pair for the same source colour is refused instead of replacing the first.
        Assert.Throws<ArgumentException>(() => map.Add(Cream, Ink));
    }

    [Fact]
    public void The_renderer_draws_fills_texts_and_the_outline_through_the_screens_map()
    {
        var host = new TestHost();
        var box = new UiObject("box", host.Root) { Size = new System.Numerics.Vector2(100, 40) };
        box.AddBehaviour<Image>().Color = Cream;
        var label = new UiObject("label", box);
        label.AddBehaviour<Label>().Text = "あ";
        label.GetBehaviour<Label>()!.Color = Ink;
        host.Step();
        host.Scene.Screen.ColorMap = new ColorMap();
        host.Scene.Screen.ColorMap.Add(Cream, Night);
        host.Scene.Screen.ColorMap.Add(Ink, Color.White);

        var calls = host.Render().Calls;
        Assert.Contains(calls, c => c.Kind == "rect" && c.Color == Night);
        Assert.Contains(calls, c => c.Kind == "text" && c.Color == Color.White);
        Assert.DoesNotContain(calls, c => c.Color == Cream || c.Color == Ink);

        // Mapping happens while drawing and leaves the Image's own Color alone, so without a map
        // the next render shows Cream again.
        host.Scene.Screen.ColorMap = null;
        Assert.Contains(host.Render().Calls, c => c.Kind == "rect" && c.Color == Cream);
    }
}
