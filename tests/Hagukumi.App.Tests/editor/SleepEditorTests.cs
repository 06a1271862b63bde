/*
 * Runs the whole app on a fixed clock and an in-memory save, and works the sleep card from the
 * history screen. Start has to come first in each test: it writes the save data, creates the app
 * on it and opens the history, and the properties below look things up in that running app.
 * PickEnd and Save then act on the open card, and the tests compare its message, the question
 * dialog and the sleep log.
 */
using Hagukumi.App.Dialogs;
using Hagukumi.App.Editor;
using Hagukumi.App.Records;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.App.Tests.Editor;

/// <summary>The sleep's card: added after the fact, changed, refused, asked about and deleted, as the history shows it.</summary>
public sealed class SleepEditorTests
{
    private static readonly DateTime Now = new(2024, 6, 5, 15, 0, 0);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the host and the store below are
    /// not shared between tests.
    /// </summary>
    private readonly TestHost _host = new(Now);
    private readonly MemorySaveStore _saves = new();

    /// <summary>
    /// Read afresh from the save data at each use, so a check after a click sees the current log.
    /// </summary>
    private SleepLog Log => SaveData.instance.SelectedSleepLog!;

    private string Message => _host.TextOf($"{SleepEditorLayout.PanelName}/card/{SleepEditorLayout.MessageName}");

    private SleepEditor Editor => _host.Scene.Root.FindDescendant(SleepEditorLayout.PanelName)!.GetBehaviour<SleepEditor>()!;

    /// <summary>
    /// The over-a-day question and the delete question both appear in this one dialog.
    /// </summary>
    private bool Asking => Hagukumi.App.Navigation.DeleteConfirmation.instance.IsOpen;

    private void Start(string? sleeps = null)
    {
        // The save must be in the store before the app is created on it. Without sleeps the key is
        // left out altogether, so the first test also covers a child with no sleep list.
        _saves.Save(SaveData.UserDataKey, """{"children":[ {"name":"a", "calendar":[  ], "memos":[  ]""" + (sleeps is null ? "" : ", \"sleeps\":" + sleeps) + "} ]}");
        HagukumiApp.Create(_host.Scene, new MemoryPreferenceStore(), _saves);
        _host.Step(2);
        _host.Click("bar/history");
        _host.StepSeconds(1);
    }

    /// <summary>
    /// Positive notches turn the end back and negative ones forward: 2 takes 15:00 to 13:00, and -2
    /// takes it to 15:00 again. The card must be open.
    /// </summary>
    private void PickEnd(int hourNotches)
    {
        _host.Click($"{SleepEditorLayout.PanelName}/card/{SleepEditorLayout.EndName}");
        _host.StepSeconds(1);
        _host.Wheel($"{SleepEditorLayout.PickerName}/sheet/wheels/hours", hourNotches);
        _host.StepSeconds(1);
        _host.Click($"{SleepEditorLayout.PickerName}/sheet/done");
        _host.StepSeconds(1);
    }

    private void Save()
    {
        _host.Click($"{SleepEditorLayout.PanelName}/card/answers/{SleepEditorLayout.SaveName}");
        _host.StepSeconds(1);
    }

    [Fact]
    public void A_sleep_added_after_the_fact_is_listed_at_its_start_and_an_end_before_it_is_refused()
    {
        Start();
        _host.Click("addSleep");
        _host.StepSeconds(1);
        // A new sleep is proposed as the hour up to now, 14:00 to 15:00.
        Assert.Equal((Now.AddHours(-1), Now), (Editor.start, Editor.end));

        // The end goes to 13:00, an hour before the start. The card accepts that while editing and
        // refuses it only on save, staying open with nothing logged.
        PickEnd(2);
        Assert.True(Editor.end < Editor.start);
        Save();
        Assert.Equal(SleepEditor.EndBeforeStart, Message);
        Assert.Equal(0, Log.Count);
        Assert.True(Editor.IsOpen);

        PickEnd(-2);
        _host.Click($"{SleepEditorLayout.PanelName}/card/{SleepEditorLayout.MemoName}");
        _host.Type("お昼寝");
        Save();

        var nap = Assert.Single(Log.All);
        Assert.Equal((Now.AddHours(-1), "お昼寝"), (nap.Start, nap.Memo));
        Assert.StartsWith("ねんね ", _host.TextOf("milkList/Viewport/Content/sleep 1/text"));
        Assert.Equal("14:00", _host.TextOf("sleep 1/time"));
    }

    [Fact]
    public void A_sleep_over_a_day_asks_first_and_an_overlap_is_shown_but_allowed()
    {
        // The second sleep lasts 26 hours 10 minutes, which is over a day. It covers the first
        // from 13:30 to 14:10, so the two overlap by 40 minutes.
        Start("""[ {"start":"2024-06-05 13:30:00", "end":"2024-06-05 14:30:00"}, {"start":"2024-06-04 12:00:00", "end":"2024-06-05 14:10:00"} ]""");
        Assert.Equal("重なり", _host.TextOf("sleep 1/overlap/caption"));
        _host.Click("sleep 1");
        _host.StepSeconds(1);
        Assert.StartsWith(SleepEditor.OverlapPrefix, Message);

        Save();
        Assert.True(Asking);
        _host.Click("DeleteConfirmation/card/no");
        _host.StepSeconds(1);
        // No goes back to the open card, so the times can still be corrected.
        Assert.True(Editor.IsOpen);

        Save();
        _host.Click("DeleteConfirmation/card/yes");
        _host.StepSeconds(1);
        Assert.False(Editor.IsOpen);
        // The count stays at 2 because saving an opened sleep replaces it and does not add a
        // third.
        Assert.Equal(2, Log.All.Count());
    }

    [Fact]
    public void Deleting_a_sleep_asks_first()
    {
        Start("""[ {"start":"2024-06-05 13:30:00", "end":"2024-06-05 14:30:00", "memo":"m"} ]""");
        _host.Click("sleep 1");
        _host.StepSeconds(1);
        _host.Click($"{SleepEditorLayout.PanelName}/card/answers/{SleepEditorLayout.DeleteName}");
        _host.StepSeconds(1);
        _host.Click("DeleteConfirmation/card/no");
        _host.StepSeconds(1);
        Assert.Equal(1, Log.Count);

        _host.Click($"{SleepEditorLayout.PanelName}/card/answers/{SleepEditorLayout.DeleteName}");
        _host.StepSeconds(1);
        _host.Click("DeleteConfirmation/card/yes");
        _host.StepSeconds(1);
        Assert.Equal(0, Log.Count);
        Assert.True(_host.Get("emptyDayNotice").ActiveInHierarchy);
    }
}
