/*
 * Tests the band that tells the parent about an unreadable document, a failed save or a second
 * start of the app. Each screen test creates the whole app on a test host, brings about the
 * trouble through the in-memory stores or the scene's StartedAgain signal, steps frames, and reads
 * the band's title and text by node path. Clicks take effect through the steps that follow, so a
 * check comes after a step. Several notices can wait at once; one is shown at a time and
 * dismissing it brings up the next.
 */
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.App.Tests.Records;

public sealed class StoreNoticeTests
{
    private const string Card = "StoreNotice/card";
    private const string Dismiss = "StoreNotice/card/answers/ok";

    /// <summary>
    /// The clock is part of what is tested: 09:30:00 on 5 June 2024 becomes the 20240605-093000 in
    /// the name of the kept copy.
    /// </summary>
    private readonly TestHost _host = new(new DateTime(2024, 6, 5, 9, 30, 0));
    private readonly MemorySaveStore _saves = new();

    private HagukumiApp Start() => HagukumiApp.Create(_host.Scene, new MemoryPreferenceStore(), _saves);

    private bool Showing => _host.Driver.Find(Card) is not null;

    private string Title => _host.TextOf(Card + "/title");

    private string Text => _host.TextOf(Card + "/text");

    // A change a parent makes: a child added on the child list, saved at once.
    private void AddChild()
    {
        // The child list has to finish fading in before its button is clicked, hence one step more
        // than the fade takes. The list stays open afterwards, so a test can click addChild again
        // directly.
        _host.Click("bar/babyList");
        _host.Step(PanelFade.FadeSteps + 1);
        _host.Click("addChild");
        _host.Step();
    }

    [Fact]
    public void A_document_that_could_not_be_read_is_told_on_the_first_frame_with_the_copy_name_until_the_parent_has_read_it()
    {
        // The text breaks off inside the child's object, so it can't be parsed as JSON.
        _saves.Save(SaveData.UserDataKey, """{"children":[ {"name":"たろう" """);
        Start();
        _host.Step();

        Assert.True(Showing);
        Assert.Equal(StoreNoticeText.KeptTitle, Title);
        // The memory store names its values by key; on disk the name is the file's, with ".json".
        Assert.Contains("「userdata.unreadable-20240605-093000」", Text);
        Assert.Contains(_host.Render().Texts, t => t.Text == StoreNoticeText.KeptTitle);

        // A save that succeeds and five seconds of frames must both leave this notice standing.
        // Only the click on its answer takes it away, unlike the failed-save notice, which a later
        // good save removes.
        AddChild();
        _host.StepSeconds(5);
        Assert.True(Showing);

        _host.Click(Dismiss);
        _host.Step();
        Assert.False(Showing);
    }

    [Fact]
    public void Every_notice_leaves_the_timers_controls_clear_and_a_feed_starts_under_it()
    {
        _saves.Save(SaveData.UserDataKey, "{");
        Start();
        _host.Step();

        void AssertTimerClear(string shown)
        {
            Assert.Equal(shown, Title);
            var band = _host.Get(Card).WorldRect;
            // y up: the band's lower edge stays within the header and the screens' title.
            Assert.True(band.Y >= _host.Scene.Size.Y - Hagukumi.App.Look.Metrics.HeaderHeight
                - Hagukumi.App.Dialogs.StoreNoticeLayout.ScreenTitleHeight, $"the notice reaches down to {band.Y}");
            // With y pointing up, YMax is a control's top edge; it may touch the band's lower edge
            // but not pass it.
            foreach (var control in new[] { "modeSwitch", "mainTimer", "sideL", "sideR", "sleep", "quickPee", "memo", "discard", "save" })
                Assert.True(_host.Get(control).WorldRect.YMax <= band.Y, $"{control} lies under the notice «{shown}»");
        }

        AssertTimerClear(StoreNoticeText.KeptTitle);
        // The first click on sideL comes while the unreadable-document notice is still up. It has
        // to start the feed, and the failed write it causes takes the band over from the earlier
        // notice.
        _saves.FailWrites = true;
        _host.Click("sideL");
        _host.Step();
        AssertTimerClear(StoreNoticeText.FailedTitle);
        Assert.True(Hagukumi.App.Timer.TimeCounterTotal.instance.isCounting);

        // Two notices are waiting, the failed save in front of the kept copy, so two dismissals
        // are needed before the second-start notice can show.
        _host.Click(Dismiss);
        _host.Step();
        _host.Click(Dismiss);
        _host.Step();
        _host.Scene.StartedAgain.Invoke();
        _host.Step();
        AssertTimerClear(StoreNoticeText.StartedAgainTitle);

        // Two panes: the band starts right of the app's name, and so of the rail under it.
        _host.Scene.Screen.ReportWindowPixels(1280, 800);
        _host.Step(PanelFade.FadeSteps + 1);
        AssertTimerClear(StoreNoticeText.StartedAgainTitle);
        var name = _host.Get("header/appName");
        // The end of the name is worked out from its measured text, since the label's rectangle
        // can be wider than the words in it.
        float nameEnd = name.WorldRect.X + name.GetBehaviour<Hagukumi.Platform.Ui.Label>()!.Measure(name.WorldRect.Width).X;
        Assert.True(_host.Get(Card).WorldRect.X >= nameEnd, $"the notice starts at {_host.Get(Card).WorldRect.X}, over the app's name ending at {nameEnd}");
        Assert.True(_host.Get(Card).WorldRect.X >= _host.Get("rail").WorldRect.XMax, "the notice lies over the rail");
    }

    [Fact]
    public void The_band_grows_with_its_text_in_a_narrow_window_and_holds_it_whole_in_every_width()
    {
        Start();
        _host.Step();
        _saves.FailWrites = true;
        AddChild();

        float BandHeight(int width, int height)
        {
            _host.Scene.Screen.ReportWindowPixels(width, height);
            _host.Step(PanelFade.FadeSteps + 1);
            var card = _host.Get(Card).WorldRect;
            var text = _host.Get(Card + "/text").WorldRect;
            // Measure gives the height the text needs at its present width. The label must be at
            // least that tall, with 0.01 allowed for float rounding, and must not reach below the
            // card.
            var lines = _host.Get(Card + "/text").GetBehaviour<Hagukumi.Platform.Ui.Label>()!.Measure(text.Width).Y;
            // y up: the text's lines stand inside the card, above its lower edge.
            Assert.True(text.Height >= lines - 0.01f && text.Y >= card.Y, $"the text ({lines} tall) is cut in {text} of {card}");
            Assert.True(_host.Get(Card + "/answers/ok").WorldRect.XMax <= card.XMax, "the answer runs off the band");
            return card.Height;
        }

        float narrow = BandHeight(450, 800);
        float wide = BandHeight(1920, 1080);
        Assert.True(narrow > wide, $"the band is {narrow} tall in a narrow window and {wide} in a wide one");
        // Going back to the narrow window must give the first height again, to two decimals, so
        // the band follows the present width and keeps nothing from the wide one.
        Assert.Equal(narrow, BandHeight(450, 800), 2);
    }

    [Fact]
    public void A_second_start_on_the_same_data_is_told_in_the_window_it_brought_to_the_front_after_a_failed_save()
    {
        _saves.FailWrites = true;
        Start();
        _host.Step();
        AddChild();

        // Invoking StartedAgain plays the second start. The failed save stays in front, and the
        // new notice is not lost but waits until that one is dismissed.
        _host.Scene.StartedAgain.Invoke();
        _host.Step();
        Assert.Equal(StoreNoticeText.FailedTitle, Title);

        _host.Click(Dismiss);
        _host.Step();
        Assert.Equal(StoreNoticeText.StartedAgainTitle, Title);
        Assert.Equal(StoreNoticeText.StartedAgain, Text);
        _host.Click(Dismiss);
        _host.Step();
        Assert.False(Showing);
    }

    [Fact]
    public void A_failed_save_is_told_at_once_comes_back_at_every_failure_and_goes_when_a_save_succeeds()
    {
        Start();
        _host.Step();
        Assert.False(Showing);

        _saves.FailWrites = true;
        AddChild();
        Assert.True(Showing);
        Assert.Equal(StoreNoticeText.FailedTitle, Title);
        Assert.Equal(StoreNoticeText.Failed("simulated write failure"), Text);

        _host.Click(Dismiss);
        _host.Step();
        Assert.False(Showing);
        _host.Click("addChild");
        _host.Step();
        Assert.True(Showing);

        // The next save goes through, and the notice disappears without a click on its answer.
        _saves.FailWrites = false;
        _host.Click("addChild");
        _host.Step();
        Assert.False(Showing);
        // One child at the start and three added. The two whose saves failed are still in the
        // model, so a failed write takes nothing back.
        Assert.Equal(4, SaveData.instance.children.Count);
    }

    [Fact]
    public void A_look_chosen_where_the_settings_cannot_be_written_is_applied_and_told_and_the_app_goes_on()
    {
        // Here the settings store fails and the save store works, so the shared Start, which makes
        // its own preference store, can't be used. The chosen look must be on although it could
        // not be written.
        var preferences = new MemoryPreferenceStore { FailWrites = true };
        HagukumiApp.Create(_host.Scene, preferences, _saves);
        _host.Step();
        _host.Click("bar/settings");
        _host.Step(PanelFade.FadeSteps + 1);

        _host.Click(Hagukumi.App.Screens.SettingsLookRow.DarkName);
        _host.Step();

        Assert.True(_host.Get(Hagukumi.App.Screens.SettingsLookRow.SwitchName).GetBehaviour<Hagukumi.App.Look.LookSetting>()!.IsNight);
        Assert.True(Showing);
        Assert.Equal(StoreNoticeText.FailedTitle, Title);
        // The frames go on: the parent can still go to another screen.
        _host.Click("bar/timer");
        _host.Step(PanelFade.FadeSteps + 1);
        Assert.NotNull(_host.Driver.Find("TimerPanel/content"));
        Assert.Null(_host.Driver.Find("SettingsPanel/content"));
    }

    [Fact]
    public void A_feed_started_where_it_cannot_be_kept_is_told_as_a_failed_save()
    {
        Start();
        _host.Step();
        _saves.FailWrites = true;

        // Starting a feed writes to the save store at once, so the failure shows a step later and
        // not only when the feed is saved.
        _host.Click("sideL");
        _host.Step();

        Assert.True(Showing);
        Assert.Equal(StoreNoticeText.FailedTitle, Title);
    }

    [Fact]
    public void On_a_folder_that_cannot_be_written_with_an_unreadable_document_both_are_told_the_save_first()
    {
        // The broken document goes in while the store still takes writes; ReadOnly is set after
        // it. Neither notice needs an action by the parent, as both are there on the first frame.
        _saves.Save(SaveData.UserDataKey, "{");
        _saves.ReadOnly = true;
        Start();
        _host.Step();

        Assert.Equal(StoreNoticeText.FailedTitle, Title);
        Assert.Contains("読み取り専用", Text);
        _host.Click(Dismiss);
        _host.Step();
        Assert.Equal(StoreNoticeText.KeptTitle, Title);
        _host.Click(Dismiss);
        _host.Step();
        Assert.False(Showing);
    }

    [Theory]
    [InlineData("could not write /d/userdata.json: No space left on device : '/d/userdata.json.tmp'", "ディスクの空きがありません")]
    [InlineData("the folder '/d' cannot be written (read-only file system)", "読み取り専用")]
    [InlineData("could not write /d/userdata.json: Read-only file system : '/d/userdata.json.tmp'", "読み取り専用")]
    [InlineData("the folder '/d' cannot be written (permission denied)", "権限がありません")]
    [InlineData("could not write /d/userdata.json: Access to the path '/d/userdata.json.tmp' is denied.", "権限がありません")]
    [InlineData("could not write /d/userdata.json: File too large : '/d/userdata.json.tmp'", "大きさの上限")]
    [InlineData("could not write /d/userdata.json: Input/output error", "書き込めませんでした")]
    public void A_failed_save_is_said_in_the_parents_words_with_what_to_do(string why, string said)
    {
        // Differently worded reasons lead to one phrase, as "read-only file system" and "Read-only
        // file system" do, and an input/output error gets the general one. The raw reason with its
        // path must not reach the parent.
        string text = StoreNoticeText.Failed(why);
        Assert.Contains(said, text);
        Assert.Contains("アプリの中に残って", text);
        Assert.DoesNotContain(why, text);
    }
}
