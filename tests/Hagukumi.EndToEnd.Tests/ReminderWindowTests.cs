namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// What a parent reads at a glance in the real window: the running feed in the window's title
/// (and so in the taskbar), and when the next feed is due once a reminder is set.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ReminderWindowTests : WindowTest
{
    private const string Now = "2024-06-05 09:30:00";

    // One feed begun at 8:00 on the left.
    private const string Document =
        """{"children":[ {"name":"はな","dob":"2024-01-10 08:00:00","calendar":[ {"date":"2024-06-05 08:20:00","total":"20:00","left":"10:00","right":"10:00","toiA":"no","toiB":"no","leftFirst":"yes"} ],"memos":[  ]} ]}""";
    public ReminderWindowTests(VirtualDisplay display) : base(display, "reminder-")
    {
        WriteDocument( Document);
    }

    [Fact]
    public void The_title_follows_a_running_feed_and_the_timer_says_when_the_next_one_is_due()
    {
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", Now);
        Assert.Equal("はぐくみ", app.Title);

        app.Click("bar/settings");
        for (int i = 0; i < 7; i++) app.Click("reminderLonger");
        Assert.Equal("授乳の知らせ　3:00ごと", app.TextOf("reminderRow/caption"));
        app.Capture(Shot("settings.png"));
        app.Click("bar/timer");
        Assert.Equal("次の授乳 11:00ごろ・右から", app.TextOf("nextFeed"));
        app.Capture(Shot("due.png"));

        app.Click("sideL");
        app.Seconds(312);
        Assert.Equal("左 05:12 – はぐくみ", app.Title);
        app.Key("Right");
        app.Seconds(3);
        Assert.Equal("右 00:03 – はぐくみ", app.Title);
        app.Capture(Shot("running.png"));
        app.Key("space");
        Assert.Equal("はぐくみ", app.Title);
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void A_feed_that_fell_due_yesterday_says_so_instead_of_a_time_that_reads_as_still_to_come()
    {
        // The only feed saved last night at 20:20 after twenty minutes: due at 23:00 yesterday.
        File.WriteAllText(Path.Combine(DataDir, "userdata.json"), Document.Replace("2024-06-05 08:20:00", "2024-06-04 20:20:00"));
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", Now);

        app.Click("bar/settings");
        for (int i = 0; i < 7; i++) app.Click("reminderLonger");
        app.Click("bar/timer");

        Assert.Equal("次の授乳 昨日 23:00ごろ・右から", app.TextOf("nextFeed"));
        app.Capture(Shot("due-yesterday.png"));
        Assert.Equal(0, app.Quit());
    }
}
