using Hagukumi.App.Art;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.Art;

public sealed class SpriteArtTests
{
    /// <summary>Whether the picture shows enough of a mark's colour to be seen at a glance.</summary>
    private static bool Shows(Sprite sprite, Color mark)
    {
        int count = 0;
        for (int y = 0; y < sprite.Height; y++)
            for (int x = 0; x < sprite.Width; x++)
                if (sprite[x, y] == mark) count++;
        return count > sprite.Width * sprite.Height / 20;
    }

    // The history rows pick frames by index from a record's marks: 0 the first alone, 1 the second alone, 2 both.
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, true)]
    public void Each_nappy_frame_shows_exactly_the_marks_of_its_index(int frame, bool drop, bool mound)
    {
        var library = new SpriteLibrary(new DebugLog());
        SpriteArt.Register(library);

        var sprite = library.Find(SpriteArt.NappyFrames[frame])!;

        Assert.Equal((56, 56), (sprite.Width, sprite.Height));
        Assert.Equal((drop, mound), (Shows(sprite, SpriteArt.DropColor), Shows(sprite, SpriteArt.MoundColor)));
        // Nothing is painted to the very edge, so a filtered edge never shows a cut.
        for (int i = 0; i < sprite.Width; i++)
            Assert.Equal(0, sprite[i, 0].A + sprite[0, i].A + sprite[i, sprite.Height - 1].A + sprite[sprite.Width - 1, i].A);
    }
}
