using Hagukumi.App.Records;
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

    [Theory]
    [InlineData(2.0, 1)] // past a day both lines count hours: one wake-up, at the next hour
    [InlineData(0.5, 60)] // within a day they count minutes
    public void The_timer_screen_wakes_only_when_the_last_feed_or_the_last_sleep_line_reads_otherwise(double daysAgo, int frames)
    {
        var host = new TestHost();
        var saves = new MemorySaveStore();
        var at = host.Clock.Now.AddDays(-daysAgo).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        saves.Save(SaveData.UserDataKey, $$"""
            {"children":[ {"name":"a", "dob":"2024-05-01 00:00:00", "calendar":[ {"date":"{{at}}"} ],
              "sleeps":[ {"start":"{{at}}", "end":"{{at}}"} ]} ]}
            """);
        HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), saves);
        host.StepSeconds(2);

        long run = host.Loop.Frames, drawn = host.Loop.FramesChanged;
        host.Rest(3600);
        // Each frame run is one the parent sees: a line reads otherwise.
        Assert.Equal(frames, host.Loop.Frames - run);
        Assert.Equal(frames, host.Loop.FramesChanged - drawn);
    }
}
