/*
 * Checks the draw calls that a scene turns into: their order, screen rectangles, colours and
 * clips. The tests build a few objects, render the host into a recorder and compare the recorded
 * calls, mostly without a step because sizes are set directly. Objects are centred on their parent
 * by default, so the screen's centre at (225, 400) is the base of the expected numbers, and a
 * positive local Y moves an object up while screen Y grows downward.
 */
using System.Numerics;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Rendering;

namespace Hagukumi.Platform.Tests.Ui.Rendering;

public class SceneRendererTests
{
    [Fact]
    public void Group_alpha_multiplies_down_the_tree_and_zero_alpha_draws_nothing()
    {
        var host = new TestHost();
        var panel = new UiObject("panel", host.Root);
        panel.AddBehaviour<DisplayGroup>().Alpha = 0.5f;
        var card = new UiObject("card", panel);
        card.AddBehaviour<DisplayGroup>().Alpha = 0.5f;
        card.AddBehaviour<Image>().Color = new Color(251, 207, 218, 200);

        // The image's own alpha is part of the product: 200 × 0.5 × 0.5 = 50. The groups draw
        // nothing themselves, so there is a single call.
        Assert.Equal(50, host.Render().Calls.Single().Color.A);

        // Zero on the outer group wins over the card's 0.5, and no call is made at all, not even a
        // transparent one.
        panel.GetBehaviour<DisplayGroup>()!.Alpha = 0;
        Assert.Empty(host.Render().Calls);
    }

    [Fact]
    public void A_line_is_placed_in_its_object_scaled_with_it_and_dotted_on_its_points_and_a_closed_one_filled()
    {
        var host = new TestHost();
        var plot = new UiObject("plot", host.Root) { Size = new Vector2(200, 100), LocalScale = new Vector3(2, 2, 1) };
        var line = plot.AddBehaviour<PolylineGraphic>();
        // Points are fractions of the object's rectangle with Y counted from its top, so (0.5, 1)
        // lands in the middle of the bottom edge and (1, 0.25) a quarter down the right edge.
        line.Line = new Polyline([new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(1, 0.25f)]);
        line.Width = 1.5f;
        line.DotRadius = 3;
        var band = new UiObject("band", plot).AddBehaviour<PolylineGraphic>();
        band.Line = new Polyline([new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1)], closed: true);

        var r = host.Render();

        var rect = plot.ScreenRect;
        // The line comes first, then a dot for each of its three points, then the child's shape,
        // so dots cover their own line and children cover their parent.
        Assert.Equal(["polyline", "circle", "circle", "circle", "polyline"], r.Calls.Select(c => c.Kind));
        // The object's scale of 2 applies to thickness too: a width of 1.5 is drawn as 3, and the
        // dot radius of 3 as 6. The filled shape carries a width of 0.
        Assert.Equal(("open", 3f), (r.Calls[0].Text, r.Calls[0].Size));
        Assert.Equal([rect.Min, new Vector2(rect.Center.X, rect.YMax), new Vector2(rect.XMax, rect.Y + rect.Height / 4)], r.Lines[0]);
        Assert.Equal(6f, r.Calls[2].Size);
        Assert.Equal(new Vector2(rect.Center.X, rect.YMax), r.Calls[2].Rect.Center);
        Assert.Equal(("closed", 0f), (r.Calls[4].Text, r.Calls[4].Size));
        Assert.False(new UiObject("x", host.Root).AddBehaviour<PolylineGraphic>().RaycastTarget);
    }

    [Fact]
    public void Nested_clips_are_intersected_balanced_and_hidden_children_skipped()
    {
        var host = new TestHost();
        var outer = new UiObject("outer", host.Root) { Size = new Vector2(200, 200), ClipChildren = true };
        // Alone this would span 255 to 355 across and 200 to 600 down. Cut by the outer 125 to 325
        // and 300 to 500, it leaves 70 × 200.
        var inner = new UiObject("inner", outer) { Size = new Vector2(100, 400), LocalPosition = new Vector3(80, 0, 0), ClipChildren = true };
        // Far above both clips, so it must yield no call; only the near image gives the one
        // rectangle between the clips.
        new UiObject("far", inner) { LocalPosition = new Vector3(0, 1000, 0) }.AddBehaviour<Image>();
        new UiObject("near", inner) { Size = new Vector2(10, 10) }.AddBehaviour<Image>();

        var r = host.Render();

        Assert.Equal(["clip", "clip", "rect", "unclip", "unclip"], r.Calls.Select(c => c.Kind));
        Assert.Equal(new Rect(125, 300, 200, 200), r.Calls[0].Rect);
        Assert.Equal(new Rect(255, 300, 70, 200), r.Calls[1].Rect);
        Assert.Equal(0, r.OpenClips);
    }

    [Fact]
    public void The_outline_of_a_selected_row_as_wide_as_its_list_goes_round_it_inside_the_list()
    {
        var host = new TestHost();
        var list = new UiObject("list", host.Root) { Size = new Vector2(200, 300), ClipChildren = true };
        // The row is exactly as wide as the list that clips it, so an outline drawn outside its
        // left and right edges would be cut away. Above and below it there is room.
        var row = new UiObject("row", list) { Size = new Vector2(200, 76) };
        row.AddBehaviour<Image>();
        host.Scene.Selected = row;
        host.Scene.ShowSelection = true;

        // Only the outline uses the selection colour, which separates its bars from the row's own
        // image.
        var bars = host.Render().Calls.Where(c => c.Color == SceneRenderer.SelectionColor).Select(c => c.Rect).ToList();

        var clip = list.ScreenRect;
        var around = row.ScreenRect;
        Assert.Equal(4, bars.Count);
        Assert.All(bars, b => Assert.True(b.X >= clip.X && b.XMax <= clip.XMax && b.Y >= clip.Y && b.YMax <= clip.YMax, $"{b} outside {clip}"));
        // Both upright sides and both lines across are there, spanning the row's height and width.
        Assert.Equal(2, bars.Count(b => b.Height >= around.Height - 2 * SceneRenderer.SelectionOutline));
        Assert.Equal(2, bars.Count(b => b.Width >= around.Width));
    }

    [Fact]
    public void Label_runs_are_placed_on_screen_scaled_with_their_object()
    {
        var host = new TestHost();
        var o = new UiObject("time", host.Root) { Size = new Vector2(200, 50), LocalScale = new Vector3(2, 2, 1) };
        var label = o.AddBehaviour<Label>();
        // The tag splits the text into two runs with sizes of their own, 20 and 10, which the
        // object's scale doubles to 40 and 20.
        label.Text = "12<size=10>分</size>";
        label.FontSize = 20;

        var texts = host.Render().Texts.ToArray();

        // The 400 × 100 on-screen rectangle starts at (25, 350); the 50-high line is centred in it
        // and the small run sits on the line's bottom.
        Assert.Equal([("12", 40f, 25f, 375f), ("分", 20f, 65f, 400f)], texts.Select(t => (t.Text!, t.Size, t.Rect.X, t.Rect.Y)));
    }

    [Fact]
    public void Focused_field_draws_a_caret_that_blinks()
    {
        var host = new TestHost();
        var field = new UiObject("memo", host.Root) { Size = new Vector2(200, 40) };
        field.AddBehaviour<Image>();
        var input = field.AddBehaviour<InputField>();
        input.TextLabel = new UiObject("Text", field) { Size = new Vector2(200, 40) }.AddBehaviour<Label>();
        host.Step();
        host.Click("memo");

        // Recognises the caret by its width of 2; the field's background is a rectangle too, but
        // 200 wide.
        int CaretCount() => host.Render().Calls.Count(c => c.Kind == "rect" && c.Rect.Width == 2);
        Assert.Equal(1, CaretCount());
        // Half a second after the click the caret is in the off half of its blink.
        host.StepSeconds(0.5);
        Assert.Equal(0, CaretCount());
    }

    [Fact]
    public void A_named_sprite_is_drawn_in_the_image_rectangle_tinted_and_faded_with_its_group()
    {
        var host = new TestHost();
        var dry = new Sprite("dry", 1, 1, [255, 255, 255, 255]);
        host.Scene.Services.Sprites.Add(dry);
        var row = new UiObject("row", host.Root) { Size = new Vector2(200, 100) };
        row.AddBehaviour<DisplayGroup>().Alpha = 0.5f;
        // Centre (275, 380) less half of 28 gives the corner (261, 366). The sprite is 1 × 1, so
        // the call's size comes from the image and not from the sprite.
        var icon = new UiObject("icon", row) { Size = new Vector2(28, 28), LocalPosition = new Vector3(50, 20, 0) };
        var image = icon.AddBehaviour<Image>();
        image.Color = new Color(251, 207, 218, 200);
        image.Sprite = "dry";

        var call = host.Render().Calls.Single();

        // The icon's centre is 50 right of and 20 above the screen's centre (225, 400).
        Assert.Equal(new RecordingRenderer.Call("sprite", new Rect(261, 366, 28, 28), new Color(251, 207, 218, 100), "dry"), call);
    }

    [Fact]
    public void A_sprite_name_nobody_registered_draws_nothing_and_is_logged_once()
    {
        var host = new TestHost();
        var icon = new UiObject("icon", host.Root) { Size = new Vector2(28, 28) };
        icon.AddBehaviour<Image>().Sprite = "wet";

        Assert.Empty(host.Render().Calls);
        // The second render matters: the name is looked up again, but the log below must still
        // hold one line.
        Assert.Empty(host.Render().Calls);
        Assert.Equal(["no sprite named 'wet'"], host.Log.RecentLines);
    }
}
