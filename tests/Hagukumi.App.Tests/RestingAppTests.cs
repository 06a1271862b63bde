using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.App.Tests;

/// <summary>The app left alone draws nothing: a parent's laptop on the night stand must not run hot.</summary>
public sealed class RestingAppTests
{
    [Fact]
    public void Left_alone_the_app_draws_no_frame_and_settles_again_after_a_tab_press()
    {
        var host = new TestHost();
        HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        host.StepSeconds(2);

        long drawn = host.Loop.FramesChanged;
        host.Rest(60);
        Assert.Equal(drawn, host.Loop.FramesChanged);

        host.Click("bar/history");
        host.Rest(5);
        Assert.NotEqual(0, host.Scene.NextFrameDelay);
        drawn = host.Loop.FramesChanged;
        host.Rest(60);
        Assert.Equal(drawn, host.Loop.FramesChanged);
    }
}
