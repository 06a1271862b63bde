/*
 * Checks how the child editor fills, changes and saves a child's sex and due date. Each test
 * starts a ChildrenApp from a stored document, opens the editor from a row of the list, and works
 * with clicks or by setting the editor's fields. The results are then read from three places: the
 * fields, the parts on screen and the document text in app.Stored. Comparing that text shows what
 * was written, what was left out and what was kept word for word.
 */
using Hagukumi.App.Children;
using Hagukumi.App.Records;
using Hagukumi.App.Screens;

namespace Hagukumi.App.Tests.Children;

/// <summary>The child editor's sex switch and due date, as the growth curves need them.</summary>
public sealed class BabyInfoEditorGrowthTests
{
    private const string Editor = BabyInfoEditorScreenLayout.PanelName + "/content/";
    private const string Due = Editor + "dueLine/" + BabyInfoEditorScreenLayout.DueRowName;
    private const string Save = Editor + "actions/" + BabyInfoEditorScreenLayout.SaveButtonName;

    private static string Sex(string part) => Editor + "sexRow/" + BabyInfoEditorScreenLayout.SexSwitchName + "/" + part;

    /// <summary>
    /// Parses the stored text afresh at each call, so the tests see what was written and not what
    /// the app holds in memory.
    /// </summary>
    private static Child StoredChild(ChildrenApp app, int index) => UserDataDocument.Read(app.Stored!)[index];

    [Fact]
    public void Sex_and_due_date_are_stored_for_the_edited_child_and_shown_afresh_for_another()
    {
        var app = new ChildrenApp(ChildrenApp.Document(("一郎", "2024-01-10 00:00:00"), ("二郎", null)));
        app.PressRow(1, BabyList.EditButton);
        Assert.Equal((null, "", true, false), (app.Editor.sexField, app.Editor.dueField, HintShown(app), ClearShown(app)));

        // The second press replaces the first: the switch holds one sex at a time, and the boy is
        // what gets stored.
        app.Host.Click(Sex(BabyInfoEditorScreenLayout.GirlName));
        app.Host.Click(Sex(BabyInfoEditorScreenLayout.BoyName));
        app.Host.Click(Due);
        app.Host.StepSeconds(1);
        // The wheels open on the birthday, which the row shows at once; a turn of the month wheel moves it.
        Assert.Equal("2024年1月10日", app.Editor.dueField);
        // Minus two turns the wheel two months on, from January to March, and the day stays the
        // 10th. The seconds after it let the wheel come to rest before the sheet is closed.
        app.Host.Wheel(BabyInfoEditorScreenLayout.DuePickerName + "/sheet/wheels/month", -2);
        app.Host.StepSeconds(3);
        app.Host.Click(BabyInfoEditorScreenLayout.DuePickerName + "/sheet/done");
        app.Host.StepSeconds(1);
        Assert.Equal((false, true), (HintShown(app), ClearShown(app)));
        app.Host.Click(Save);

        Child first = StoredChild(app, 0);
        Assert.Equal((Hagukumi.App.Growth.Sex.Male, new DateOnly(2024, 3, 10)), (first.Sex, first.DueDate));
        Assert.Equal(("", ""), (StoredChild(app, 1).sexText, StoredChild(app, 1).dueText));

        app.PressRow(2, BabyList.EditButton);
        // The second child has neither value, so the editor must clear what it showed for the
        // first: no sex, no date and no marked segment (-1). Going back to the first child marks
        // segment 0, the boy.
        Assert.Equal((null, "", -1), (app.Editor.sexField, app.Editor.dueField, Marked(app)));
        app.PressRow(1, BabyList.EditButton);
        Assert.Equal((Hagukumi.App.Growth.Sex.Male, "2024年3月10日", 0), (app.Editor.sexField, app.Editor.dueField, Marked(app)));
    }

    [Fact]
    public void A_second_press_on_the_marked_sex_and_the_clear_button_take_both_back_out_of_the_document()
    {
        // Written with the same spacing the app uses when it saves, because the last assert
        // compares the whole text with it.
        const string stored = """{"children":[ {"name":"花子", "dob":"2024-01-10 00:00:00", "calendar":[  ], "memos":[  ]} ]}""";
        var app = new ChildrenApp(stored);
        app.PressRow(1, BabyList.EditButton);
        app.Host.Click(Sex(BabyInfoEditorScreenLayout.GirlName));
        app.Editor.dueField = "2024年2月20日";
        app.Host.Click(Save);
        Assert.Contains("\"sex\":\"female\", \"due\":\"2024-02-20\"", app.Stored);

        app.PressRow(1, BabyList.EditButton);
        // The girl is already marked from the stored document, so pressing her again takes the
        // choice back instead of setting it.
        app.Host.Click(Sex(BabyInfoEditorScreenLayout.GirlName));
        app.Host.Step(1);
        app.Host.Click(Editor + "dueLine/" + BabyInfoEditorScreenLayout.ClearDueName);
        app.Host.Step(1);
        Assert.Equal((null, "", true), (app.Editor.sexField, app.Editor.dueField, HintShown(app)));
        app.Host.Click(Save);

        // Both keys must be gone from the document, not left behind with empty values.
        Assert.Equal(stored, app.Stored);
    }

    /// <summary>
    /// The birth is 10 January 2024. Going back 42 days gives 29 November and going on 140 days
    /// gives 29 May; both limits are still accepted, and one day further on either side is refused.
    /// </summary>
    [Theory]
    [InlineData("2023年11月29日", false)] // six weeks before the birth
    [InlineData("2023年11月28日", true)]
    [InlineData("2024年5月29日", false)] // twenty weeks after
    [InlineData("2024年5月30日", true)]
    public void A_due_date_too_far_from_the_birth_is_refused_under_its_row_and_the_editor_stays(string due, bool refused)
    {
        var app = new ChildrenApp(ChildrenApp.Document(("一郎", "2024-01-10 00:00:00")));
        app.PressRow(1, BabyList.EditButton);
        string before = app.Stored!;
        app.Editor.dueField = due;
        app.Host.Step(1);

        app.Host.Click(Save);
        app.Host.StepSeconds(1);

        // Works both ways: a refused date leaves the document as it was, and an accepted one must
        // change it.
        Assert.Equal(refused, app.Stored == before);
        Assert.Equal(refused ? BabyInfoEditor.DueOutOfRange : BabyInfoEditor.DueNote, Part(app, "content/" + BabyInfoEditorScreenLayout.DueNoteName).GetBehaviour<Hagukumi.Platform.Ui.Label>()!.Text);
        Assert.Equal(refused ? BabyInfoEditorScreenLayout.Title : BabyListScreenLayout.Title, app.ShownScreen());
    }

    [Fact]
    public void A_hand_edited_sex_or_due_date_the_app_cannot_read_stays_as_stored_while_the_parent_leaves_it()
    {
        // Neither value can be read: the sex comes up as unset, while the due date is shown as its
        // raw text.
        const string stored = """{"children":[ {"name":"花子", "sex":"?", "due":"来年", "calendar":[  ], "memos":[  ]} ]}""";
        var app = new ChildrenApp(stored);
        app.PressRow(1, BabyList.EditButton);
        Assert.Equal((null, "来年"), (app.Editor.sexField, app.Editor.dueField));

        app.Editor.nameField = "はなこ";
        app.Host.Click(Save);

        // The new name is the one difference allowed, so saving must not drop or rewrite the two
        // unreadable values.
        Assert.Equal(stored.Replace("花子", "はなこ"), app.Stored);
    }

    // Parts of the editor whether shown or not: it fades out after a save.
    private static Hagukumi.Platform.Ui.UiObject Part(ChildrenApp app, string path) => app.Editor.Object.Require(path);

    /// <summary>
    /// ActiveSelf is the part's own flag, so the answer doesn't depend on whether the editor around
    /// it is shown.
    /// </summary>
    private static bool HintShown(ChildrenApp app) => Part(app, "content/dueLine/" + BabyInfoEditorScreenLayout.DueRowName + "/" + BabyInfoEditorScreenLayout.DueHintName).ActiveSelf;

    private static bool ClearShown(ChildrenApp app) => Part(app, "content/dueLine/" + BabyInfoEditorScreenLayout.ClearDueName).ActiveSelf;

    private static int Marked(ChildrenApp app) =>
        Part(app, "content/sexRow/" + BabyInfoEditorScreenLayout.SexSwitchName).GetBehaviour<Hagukumi.App.Kit.SegmentedSwitch>()!.Selected;
}
