/*
 * Checks how a UiObject deals with its behaviours and children by name: SendMessage calls a method
 * by its name, AddBehaviour refuses a second Label, and Find and Require look up a path. The small
 * private behaviours only count calls, so a test can tell which of them a message reached.
 */
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Platform.Tests.Ui;

public class SendMessageTests
{
    private class Panel : Behaviour
    {
        public int Opened;
        /// <summary>
        /// Found by the exact string "open" passed to SendMessage, so renaming it breaks the test
        /// without a compile error.
        /// </summary>
        public void open() => Opened++;
    }

    /// <summary>
    /// Declares nothing itself, so a message reaches it only if inherited methods are looked up
    /// too.
    /// </summary>
    private sealed class FancyPanel : Panel;

    private sealed class Other : Behaviour
    {
        public int Opened;
        private void open() => Opened++;
    }

    [Fact]
    public void Calls_the_operation_on_every_behaviour_that_has_it_including_inherited_and_private_ones()
    {
        var host = new TestHost();
        var o = new UiObject("dialog", host.Root);
        var fancy = o.AddBehaviour<FancyPanel>();
        var other = o.AddBehaviour<Other>();
        o.AddBehaviour<Image>();

        // The result is the number of behaviours called: the two with the method count, the Image
        // does not. A name nobody has gives 0 rather than an exception.
        Assert.Equal(2, o.SendMessage("open"));
        Assert.Equal(0, o.SendMessage("close"));
        Assert.Equal(1, fancy.Opened);
        Assert.Equal(1, other.Opened);
    }

    [Fact]
    public void Adding_a_second_behaviour_that_allows_only_one_fails_loudly()
    {
        var host = new TestHost();
        var o = new UiObject("o", host.Root);
        o.AddBehaviour<Label>();
        var e = Assert.Throws<InvalidOperationException>(() => o.AddBehaviour<Label>());
        Assert.Contains("only one", e.Message);
    }

    [Fact]
    public void Require_names_the_missing_path_and_find_returns_null()
    {
        var host = new TestHost();
        var scroll = new UiObject("wheel", host.Root);
        new UiObject("Content", new UiObject("Viewport", scroll));
        Assert.NotNull(scroll.Find("Viewport/Content"));
        Assert.Null(scroll.Find("Viewport/Missing"));
        var e = Assert.Throws<InvalidOperationException>(() => scroll.Require("Viewport/Missing"));
        // The message must hold both the object searched from and the path, since the path alone
        // would not tell where the search began.
        Assert.Contains("wheel", e.Message);
        Assert.Contains("Viewport/Missing", e.Message);
    }
}
