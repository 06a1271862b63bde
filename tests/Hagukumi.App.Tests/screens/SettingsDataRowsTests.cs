/*
 * Presses the export, backup and restore buttons on the settings screen and checks both what the
 * parent reads there and what lands in the in-memory folders. The constructor fills the stores,
 * creates the app and opens the settings, so each test starts with two children and the second one
 * selected. Exports and backups go to separate folders of the same save store, which the tests
 * read directly. The restore tests work through two layers, the list of backups and the question
 * above it, and compare the stored text before and after.
 */
using System.Text;
using Hagukumi.App.Backup;
using Hagukumi.App.Children;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Screens;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.Tests.Screens;

/// <summary>The settings rows for exports and backups, pressed as a parent would.</summary>
public sealed class SettingsDataRowsTests
{
    /// <summary>
    /// The memo begins with an equals sign to try the export's guard against formulas. The spacing
    /// counts as well: the restore test compares the stored text with this one character by
    /// character.
    /// </summary>
    private const string Document =
        """{"children":[ {"name":"たろう", "calendar":[ {"date":"2024-06-05 08:00:00", "left":"05:00", "memo":"=よく飲んだ"} ], "memos":[  ]}, {"name":"はな", "calendar":[ {"date":"2024-06-04 22:00:00", "bottle":"120"} ], "memos":[  ]} ]}""";

    private readonly TestHost _host = new(new DateTime(2024, 6, 5, 9, 30, 0));
    private readonly MemorySaveStore _saves = new();
    private readonly MemoryPreferenceStore _preferences = new();
    private readonly HagukumiApp _app;

    public SettingsDataRowsTests()
    {
        // Records and selected child have to be stored before the app is created, as it reads them
        // while starting. Index 1 selects the second child.
        _saves.Save(SaveData.UserDataKey, Document);
        _preferences.SetInt(SaveData.ChildIndexKey, 1);
        _app = HagukumiApp.Create(_host.Scene, _preferences, _saves);
        _host.Step();
        Press("bar/settings");
    }

    private MemoryFileFolder Exports => _saves.FolderOf(RecordsExport.FolderName);

    private string Status => _host.TextOf("dataPlaces/status");

    /// <summary>
    /// Waits out a panel's fade after the click, so that the next name is looked for on a settled
    /// screen.
    /// </summary>
    private void Press(string name)
    {
        _host.Click(name);
        _host.Step(PanelFade.FadeSteps + 1);
    }

    private string ExportText(string name) => Encoding.UTF8.GetString(Exports.Read(name)!);

    [Fact]
    public void The_rows_stand_first_on_the_settings_screen_and_say_where_the_files_go()
    {
        var rows = _app.Shell.Settings.Rows.Children.Select(c => c.Name).ToList();
        Assert.Equal(["exportRow", "backupRow", "dataPlaces"], rows.Take(3));
        Assert.Equal("データ：", _host.TextOf("dataPlaces/dataFolder"));
        Assert.Equal("書き出し：exports", _host.TextOf("dataPlaces/exportsFolder"));
    }

    [Fact]
    public void Tab_visits_the_look_switch_in_the_title_before_the_rows_below_it()
    {
        string[] controls = ["lookLight", "lookDark", "lookDesktop", "exportChild", "exportAll", "backupNow", "restoreBackup"];
        var stops = new List<string>();
        // Stops that are not in the list are passed over, and only the first visit to a control
        // counts. The limit of thirty keeps a missing control from looping forever; the comparison
        // then shows which one is absent.
        for (int i = 0; i < 30 && stops.Count < controls.Length; i++)
        {
            _host.Key(Key.Tab);
            string name = _host.Scene.Selected!.Name;
            if (controls.Contains(name) && !stops.Contains(name)) stops.Add(name);
        }

        Assert.Equal(controls, stops);
    }

    [Fact]
    public void A_long_folder_path_or_message_wraps_inside_its_own_lines_and_the_card_grows_to_hold_them()
    {
        var data = _host.Get("dataPlaces/dataFolder").GetBehaviour<Label>()!;
        var exports = _host.Get("dataPlaces/exportsFolder").GetBehaviour<Label>()!;
        data.Text = "データ：/home/parent/" + string.Concat(Enumerable.Repeat("とても長いフォルダの名前/", 8));
        exports.Text = "書き出し：/home/parent/" + string.Concat(Enumerable.Repeat("とても長いフォルダの名前/", 6)) + "exports";
        // Hands over the end of a restore directly, to get a long message into the status line
        // without restoring anything.
        _app.Shell.Settings.Screen.Panel.GetBehaviour<DataFilesSettings>()!.restoreFinished(new BackupFile("userdata-20240605-093000.json", default, 1), null);
        _host.Step(2);

        var card = _host.Get("dataPlaces");
        var strips = new[] { data, exports, _host.Get("dataPlaces/status").GetBehaviour<Label>()! };
        float above = card.ScreenRect.Y;
        // Goes from top to bottom with the lower edge of the line before in hand. Each text has to
        // fit its own strip and each strip has to start at or below that edge, so neither can run
        // into the next.
        foreach (var label in strips)
        {
            var strip = label.Object.ScreenRect;
            Assert.True(label.Layout.ContentHeight <= strip.Height, $"'{label.Text}' takes {label.Layout.ContentHeight} in {strip.Height}");
            Assert.True(strip.Y >= above, $"'{label.Text}' starts at {strip.Y}, over the line above ending at {above}");
            above = strip.YMax;
        }
        Assert.True(above <= card.ScreenRect.YMax);
        // Hidden rows take no part, since the card may grow only as far as the next row that is
        // shown.
        var rows = card.Parent!.Children.Where(c => c.ActiveSelf).ToList();
        int next = rows.IndexOf(card) + 1;
        if (next < rows.Count) Assert.True(rows[next].ScreenRect.Y >= card.ScreenRect.YMax);
    }

    [Fact]
    public void A_long_folder_path_keeps_within_the_cards_width()
    {
        var data = _host.Get("dataPlaces/dataFolder").GetBehaviour<Label>()!;
        data.Text = "データ：/home/parent/" + string.Concat(Enumerable.Repeat("とても長いフォルダの名前/", 8));
        _host.Step();

        // The wrapped text must fit the label's width, and having more than one line proves that
        // the path was long enough to test it.
        Assert.True(data.Layout.ContentWidth <= data.Object.RectSize.X, $"{data.Layout.ContentWidth} in {data.Object.RectSize.X}");
        Assert.True(data.Layout.Lines.Count > 1);
    }

    [Fact]
    public void Export_writes_the_selected_childs_records_or_every_childs_and_says_which_file()
    {
        Press("exportChild");
        // The file name counts children from one, so index 1 becomes child2; the rest is the
        // host's clock, 9:30:00.
        Assert.Equal("書き出しました：hagukumi-child2-20240605-093000.csv", Status);
        string one = ExportText("hagukumi-child2-20240605-093000.csv");
        Assert.Contains("はな,2024-06-04,22:00:00", one);
        Assert.DoesNotContain("たろう", one);

        Press("exportAll");
        string all = ExportText(Assert.Single(Exports.Names(), n => n.StartsWith("hagukumi-all-", StringComparison.Ordinal)));
        Assert.Contains("たろう", all);
        // The export puts an apostrophe before the equals sign, so that a spreadsheet shows the
        // memo as text and does not reckon it as a formula.
        Assert.Contains("\"'=よく飲んだ\"", all);
        Assert.Contains("はな", all);

        // With writes failing, the status has to change to the failure; the file name of the
        // export before must not stay there.
        Exports.FailWrites = true;
        Press("exportAll");
        Assert.Equal(RestoreTexts.ExportFailed, Status);
    }

    [Fact]
    public void A_restore_from_the_list_asks_first_and_after_a_yes_brings_the_backup_back_keeping_the_records_of_now()
    {
        Press("backupNow");
        Assert.Equal("バックアップしました：userdata-20240605-093000.json", Status);

        Press("restoreBackup");
        Assert.Equal("2024年6月5日 9:30:00", _host.TextOf("RestoreBackup/card/backups/list/Viewport/Content/backup 1/caption"));
        Press("backup 1");
        Assert.Contains("2024年6月5日 9:30:00", _host.TextOf("RestoreConfirmation/card/note"));
        // A no leaves only the parent's own backup: the records of now are put aside after a yes,
        // not when the question opens. The list stays open behind it, so the row can be pressed
        // again below.
        Press("RestoreConfirmation/card/answers/row/no");
        Assert.Single(_saves.FolderOf(Backups.FolderName).Names());

        // Changes since the backup, which the restore takes back and keeps.
        var store = SaveData.instance;
        store.children[1].name = "はなこ";
        store.saveData();
        // Loads the changed name into the child editor, so that the check at the end can tell
        // whether the restore renewed it.
        BabyInfoEditor.instance.refresh(1);
        string changed = _saves.Load(SaveData.UserDataKey)!;

        Press("backup 1");
        Press("RestoreConfirmation/card/answers/row/yes");

        Assert.Equal(Document, _saves.Load(SaveData.UserDataKey));
        Assert.False(_app.Shell.Root.Find("RestoreBackup")!.GetBehaviour<RestoreBackupDialog>()!.IsOpen);
        Assert.StartsWith("2024年6月5日 9:30:00 の記録に戻しました。前の記録は userdata-", Status);
        var backups = new Backups(store, _saves.Folder(Backups.FolderName), _host.Clock).List();
        // The backup restored from is still there, and the replaced records stand beside it in a
        // file of their own.
        Assert.Equal(2, backups.Count);
        // The list runs from newest to oldest, so the first entry is the one the restore made. Its
        // bytes must decode to exactly the text stored just before the yes.
        Assert.Equal(changed, StoredText.Decode(_saves.FolderOf(Backups.FolderName).Read(backups[0].Name)!));
        // The child editor holds the restored child's texts, never the one replaced.
        Assert.Equal("はな", BabyInfoEditor.instance.nameField);

        // The list tells the records kept by the restore from the backup the parent made.
        Press("restoreBackup");
        const string Rows = "RestoreBackup/card/backups/list/Viewport/Content/";
        Assert.Equal((RestoreTexts.KeptBeforeRestore, RestoreTexts.KeptByParent),
            (_host.TextOf(Rows + "backup 1/kind"), _host.TextOf(Rows + "backup 2/kind")));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void Escape_or_Enter_at_the_question_keeps_the_records_and_Escape_then_closes_the_list(Key key)
    {
        Press("backupNow");
        // Makes the records differ from the backup; without this, an unwanted restore would leave
        // the same text and go unnoticed.
        SaveData.instance.children.RemoveAt(1);
        SaveData.instance.saveData();
        string now = _saves.Load(SaveData.UserDataKey)!;
        var dialog = _app.Shell.Root.Find("RestoreBackup")!.GetBehaviour<RestoreBackupDialog>()!;
        Press("restoreBackup");
        Press("backup 1");

        // Either key must count as no. Enter is the one to watch, as a focus resting on yes would
        // replace the records.
        _host.Key(key);
        _host.Step(PanelFade.FadeSteps + 1);
        Assert.Null(_host.Driver.Find("RestoreConfirmation/card/note"));
        Assert.True(dialog.IsOpen);
        // The first key closes only the question; it takes this second one to close the list
        // beneath.
        _host.Key(Key.Escape);
        _host.Step(PanelFade.FadeSteps + 1);

        Assert.False(dialog.IsOpen);
        Assert.Equal(now, _saves.Load(SaveData.UserDataKey));
        // Still only the parent's backup, so no restore has begun and put the records aside.
        Assert.Single(_saves.FolderOf(Backups.FolderName).Names());
    }

    [Fact]
    public void With_no_backup_the_list_says_so()
    {
        Press("restoreBackup");
        Assert.Equal(RestoreTexts.NoBackups, _host.TextOf("RestoreBackup/card/backups/empty"));
        Press("RestoreBackup/card/answers/close");
        // Looking up a name finds nothing once its dialog is closed, so null here means that the
        // list is gone from the screen.
        Assert.Null(_host.Driver.Find("RestoreBackup/card/backups/empty"));
    }
}
