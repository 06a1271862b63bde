/*
 * Checks when a sprite player changes its frame, by feeding the scene frames of a chosen length
 * and noting the image's sprite after each one.
 */
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.Widgets;

public class GoToAndPlayTests
{
    private readonly TestHost host = new();
    private readonly Image image;
    private readonly GoToAndPlay player;

    public GoToAndPlayTests()
    {
        var icon = new UiObject("icon", host.Root);
        image = icon.AddBehaviour<Image>();
        player = icon.AddBehaviour<GoToAndPlay>();
        player.sprites = ["dry", "wet", "both"];
    }

    private List<string?> Frames(int count, float duration)
    {
        var shown = new List<string?>();
        for (int i = 0; i < count; i++)
        {
            host.Scene.Frame(duration);
            shown.Add(image.Sprite);
        }
        return shown;
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.3f)] // 0.6 s gathered at each change; the extra 0.1 s is dropped
    public void A_playing_player_changes_frame_every_second_frame_and_loops(float duration)
    {
        player.canPlay = true;
        // At 0.25 s the second frame completes the 0.5 s a change takes. At 0.3 s a carried
        // remainder would bring a change already in the fifth frame, so the equal sequence proves
        // that it is dropped.
        Assert.Equal(["dry", "wet", "wet", "both", "both", "dry", "dry", "wet"], Frames(8, duration));
    }

    [Fact]
    public void A_player_that_does_not_play_keeps_the_frame_it_was_told()
    {
        // canPlay is left unset, so even whole seconds do not advance the sprite.
        player.setIndex(2);
        Assert.Equal(["both", "both", "both"], Frames(3, 1f));
    }

    [Fact]
    public void SetIndex_while_playing_shows_at_once_and_keeps_the_time_already_gathered()
    {
        player.canPlay = true;
        Frames(1, 0.25f);
        player.setIndex(2);
        Assert.Equal("both", image.Sprite);

        // The 0.25 s from before setIndex still counts: another 0.25 s completes the interval, and
        // index 2 wraps round to the first sprite.
        Assert.Equal(["dry"], Frames(1, 0.25f));
    }
}
