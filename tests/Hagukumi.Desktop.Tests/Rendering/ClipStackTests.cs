/*
 * Checks nested clipping: Push answers with the rectangle now in force, Pop with the one that
 * comes back, or null once none is left. A Pop without a matching Push throws.
 */
using Hagukumi.Desktop.Rendering;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Desktop.Tests.Rendering;

public sealed class ClipStackTests
{
    [Fact]
    public void Closing_an_inner_viewport_restores_the_outer_one_and_the_last_ends_clipping()
    {
        var clips = new ClipStack();
        var outer = new Rect(0, 100, 450, 500);
        var inner = new Rect(20, 200, 200, 100);

        Assert.Equal(outer, clips.Push(outer));
        Assert.Equal(inner, clips.Push(inner));
        Assert.Equal(outer, clips.Pop());
        Assert.Null(clips.Pop());
        Assert.Throws<InvalidOperationException>(() => clips.Pop());
    }
}
