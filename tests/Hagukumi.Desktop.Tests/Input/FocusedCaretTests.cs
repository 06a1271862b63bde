/*
 * Checks that the caret's text colour goes through the screen's colour map at the moment it is
 * asked for. One input field is built and focused in a test scene, then read before and after a
 * map is set.
 */
using System.Numerics;
using Hagukumi.Desktop.Input;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Desktop.Tests.Input;

public sealed class FocusedCaretTests
{
    [Fact]
    public void The_caret_carries_the_text_colour_as_the_look_draws_it()
    {
        var host = new TestHost();
        var o = new UiObject("memo", host.Root) { Size = new Vector2(300, 40) };
        o.AddBehaviour<Image>();
        var text = new UiObject("Text", o);
        text.Stretch(8, 4, 8, 4);
        var field = o.AddBehaviour<InputField>();
        field.TextLabel = text.AddBehaviour<Label>();
        field.TextLabel.Color = new Color(60, 60, 60);
        var night = new ColorMap();
        night.Add(new Color(60, 60, 60), new Color(240, 236, 232));
        host.Step();
        // The click gives the field its focus; without a focused field there would be no caret to
        // take a colour from.
        host.Click("memo");

        Assert.Equal(new Color(60, 60, 60), FocusedCaret.Of(host.Scene)!.Value.TextColor);
        host.Scene.Screen.ColorMap = night;
        // The label still holds 60, 60, 60 and no frame has run since, so the new colour can only
        // come from the map.
        Assert.Equal(new Color(240, 236, 232), FocusedCaret.Of(host.Scene)!.Value.TextColor);
    }
}
