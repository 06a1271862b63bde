/*
 * Runs DbusNotifications against a real message bus. xUnit builds a new instance of the class for
 * each test, so each one gets its own SessionBus, and a NotificationServer started on that address
 * plays the desktop's side. The first test drives the whole app through TestHost, whose clock the
 * test moves itself; the others call Show directly. Sending does not finish inside Show, so a test
 * either waits for the server's next Notify or awaits Flush before it looks at the log or at what
 * did not arrive.
 */
using Hagukumi.App;
using Hagukumi.App.Reminders;
using Hagukumi.Desktop.Services;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.Desktop.Tests.Services;

/// <summary>The desktop notices over a real session bus of the test's own, to a small notification server on it.</summary>
public sealed class DbusNotificationsTests : IDisposable
{
    private readonly SessionBus _bus = new();
    private readonly DebugLog _log = new();

    /// <summary>
    /// xUnit calls this after the test method has ended, so the clients and servers held there by
    /// using are closed before their bus is stopped.
    /// </summary>
    public void Dispose() => _bus.Dispose();

    /// <summary>
    /// The notice has an action in it, so an empty action list at the server shows that the sender
    /// dropped it.
    /// </summary>
    private static DesktopNotice Notice(string tag = "t", bool silent = false) =>
        new(tag, "カウントダウン終了", "時間になりました", silent, [new NoticeAction("open", "開く")]);

    [Fact]
    public async Task A_feed_falling_due_reaches_the_server_in_Japanese_with_its_actions_and_a_snooze_shows_it_again_ten_minutes_later()
    {
        using var server = await NotificationServer.Start(_bus.Address, "actions", "body");
        using var notifications = new DbusNotifications(_bus.Address, _log);
        // A semaphore remembers a release, so the wake-up counts even if it comes before the test
        // starts to wait.
        var woken = new SemaphoreSlim(0);
        notifications.WakeUp = () => woken.Release();
        var host = new TestHost(new DateTime(2024, 6, 5, 9, 30, 0), notifications: notifications);
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(ReminderSettings.IntervalsKey, "90");
        var app = HagukumiApp.Create(host.Scene, preferences, new MemorySaveStore());
        // The expected 10:30 fits 90 minutes counted from 09:00, which is the logged 09:20 less
        // the 10 + 10 minutes of feeding.
        app.Store.save("""{"date":"2024-06-05 09:20:00","left":"10:00","right":"10:00","leftFirst":"yes"}""");
        host.Step(2);
        host.Scene.Screen.WindowFocused = false;

        // 61 minutes from 09:30 bring the clock to about 10:31, just past the due time.
        host.Rest(61 * 60);
        var first = await server.NextNotify();
        Assert.Equal(("はぐくみ", "hagukumi", 0u), (first.AppName, first.Icon, first.ReplacesId));
        Assert.Equal(("かわいい子の授乳の時間です", "10:30ごろの予定・右から"), (first.Summary, first.Body));
        Assert.Equal(["snooze", "10分後に", "open", "開く"], first.Actions);
        Assert.Equal("hagukumi", first.Hints["desktop-entry"].GetString());
        Assert.False(first.Hints.ContainsKey("suppress-sound"));

        server.Invoke(first.Id, ReminderTexts.SnoozeKey);
        Assert.True(await woken.WaitAsync(TimeSpan.FromSeconds(10)), "the answer never woke the frame loop");
        // The wake-up only says that an answer waits; the test stands in for the frame loop and
        // has it delivered, and true means there was one.
        Assert.True(notifications.DeliverAnswers());
        host.Rest(9 * 60);
        // Nine of the ten minutes have passed. Without the flush, a notice sent too early could
        // still be on its way and the check below would pass by luck.
        await notifications.Flush();
        Assert.False(server.HasUnread);
        host.Rest(61);
        var again = await server.NextNotify();
        // The repeat names the first notice's id as the one it replaces, so a snooze does not pile
        // up a second notice.
        Assert.Equal((first.Id, first.Summary), (again.ReplacesId, again.Summary));

        // A new feed takes the notice away.
        app.Store.save("""{"date":"2024-06-05 10:40:00","left":"05:00","right":"00:00","leftFirst":"yes"}""");
        // The step lets the app act on the new feed, and the flush then waits for the close
        // request to go out.
        host.Step();
        await notifications.Flush();
        Assert.Equal([first.Id], server.Closed);
    }

    [Fact]
    public async Task A_server_without_actions_gets_none_and_a_quiet_notice_asks_for_no_sound()
    {
        using var server = await NotificationServer.Start(_bus.Address, "body");
        using var notifications = new DbusNotifications(_bus.Address, _log);
        notifications.Show(Notice(silent: true));
        var shown = await server.NextNotify();
        Assert.Empty(shown.Actions);
        Assert.True(shown.Hints["suppress-sound"].GetBool());
    }

    [Fact]
    public async Task Without_a_notification_service_the_log_says_so_once_and_a_service_started_later_is_found()
    {
        using var notifications = new DbusNotifications(_bus.Address, _log);
        notifications.Show(Notice());
        notifications.Show(Notice());
        await notifications.Flush();
        Assert.Single(_log.RecentLines, line => line.StartsWith("no desktop notification service", StringComparison.Ordinal));

        // The same DbusNotifications that failed twice is used again, so an earlier failure must
        // not stop it from looking for the service.
        using var server = await NotificationServer.Start(_bus.Address, "actions");
        notifications.Show(Notice());
        Assert.Equal("カウントダウン終了", (await server.NextNotify()).Summary);
    }

    [Fact]
    public async Task Without_a_session_bus_the_log_says_so_once()
    {
        // The random name makes sure that no socket exists at this path.
        using var notifications = new DbusNotifications("unix:path=" + Path.Combine(Path.GetTempPath(), "hagukumi-no-bus-" + Guid.NewGuid()), _log);
        notifications.Show(Notice());
        notifications.Show(Notice());
        await notifications.Flush();
        Assert.Single(_log.RecentLines, line => line.StartsWith("no desktop notification service", StringComparison.Ordinal));
    }
}
