/*
 * Checks that SpriteLibrary finds pictures by name, refuses duplicates and logs missing names, and
 * that a Sprite owns its pixels. The library writes to a DebugLog, whose recent lines are the
 * evidence for the logging.
 */
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Platform.Tests.Ui;

public class SpriteLibraryTests
{
    /// <summary>
    /// Starts empty for each test, because xUnit makes a new instance of the class for every one.
    /// </summary>
    private readonly DebugLog _log = new();

    private static Sprite Dot(string name) => new(name, 1, 1, [1, 2, 3, 4]);

    [Fact]
    public void Pictures_are_found_by_their_exact_name()
    {
        var library = new SpriteLibrary(_log);
        var dry = Dot("dry");
        library.Add(dry);

        Assert.Same(dry, library.Find("dry"));
        Assert.Null(library.Find("Dry"));
    }

    [Fact]
    public void A_missing_name_is_logged_once_however_often_it_is_asked_for()
    {
        var library = new SpriteLibrary(_log);

        for (int i = 0; i < 3; i++) Assert.Null(library.Find("wet"));
        library.Find("both");

        // Three requests for "wet" leave one line, while "both" still gets its own: the library
        // remembers names, not just that something was missing.
        Assert.Equal(["no sprite named 'wet'", "no sprite named 'both'"], _log.RecentLines);
    }

    [Fact]
    public void A_second_picture_of_the_same_name_is_refused()
    {
        var library = new SpriteLibrary(_log);
        library.Add(Dot("dry"));

        // A different Sprite object with the same name, so the name alone decides.
        Assert.Throws<InvalidOperationException>(() => library.Add(Dot("dry")));
    }

    [Fact]
    public void A_picture_keeps_its_own_copy_of_the_pixels_and_refuses_a_wrong_size()
    {
        byte[] rgba = [10, 20, 30, 40];
        var sprite = new Sprite("dot", 1, 1, rgba);
        rgba[0] = 99;

        Assert.Equal(new Color(10, 20, 30, 40), sprite[0, 0]);
        // Two pixels need 8 bytes at four each, and the array has 4.
        Assert.Throws<ArgumentException>(() => new Sprite("dot", 2, 1, rgba));
    }
}
