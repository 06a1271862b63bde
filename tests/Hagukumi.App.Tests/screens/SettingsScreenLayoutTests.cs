/*
 * Checks the settings list when a very long folder path has made it taller than the window. The
 * constructor stores one child, opens the settings and puts the path into the label, so each test
 * starts with the family folder row below the visible part. The tests then reach that row by
 * wheel, drag and Tab, and open its sheet by a press or Enter. Others compare the rows' rectangles
 * with each other and with the list's width, also in a narrower pane and after the window changes
 * shape. View and the rows are read afresh each time, so they follow every scroll and resize.
 */
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Screens;
using Hagukumi.App.Dialogs;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.Tests.Screens;

/// <summary>The settings screen as a list taller than the window: every row reachable, none under the bar.</summary>
public sealed class SettingsScreenLayoutTests
{
    private const string LongPath = "データ：/home/parent/とても長いフォルダの名前/とても長いフォルダの名前/とても長いフォルダの名前/とても長いフォルダの名前/data";

    private readonly TestHost _host = new(new DateTime(2024, 6, 5, 9, 30, 0));
    private readonly HagukumiApp _app;

    public SettingsScreenLayoutTests()
    {
        _saves.Save(SaveData.UserDataKey, """{"children":[ {"name":"たろう", "calendar":[  ], "memos":[  ]} ]}""");
        _app = HagukumiApp.Create(_host.Scene, new MemoryPreferenceStore(), _saves);
        _host.Step();
        _host.Click("bar/settings");
        _host.Step(PanelFade.FadeSteps + 1);
        // Stands in for a deep data folder. It is set after the screen has opened, and the two
        // steps that follow give the text time to wrap and the card to grow before anything is
        // measured.
        _host.Get("dataPlaces/dataFolder").GetBehaviour<Label>()!.Text = LongPath;
        _host.Step(2);
    }

    /// <summary>
    /// Declared below the constructor that uses it, which is fine: field initialisers run before
    /// the constructor's body.
    /// </summary>
    private readonly MemorySaveStore _saves = new();

    private SettingsScreenLayout Settings => _app.Shell.Settings;

    /// <summary>
    /// The visible part of the list, not its whole content; rows above or below it are scrolled
    /// out.
    /// </summary>
    private Rect View => Settings.List.Viewport.ScreenRect;

    private UiObject FamilyRow => Settings.Rows.Find(SettingsSharingRows.RowName)!;

    /// <summary>
    /// The whole height of the row has to be visible, give or take half a unit for rounding; a row
    /// cut off at an edge does not count.
    /// </summary>
    private bool Shown(UiObject row) => row.ScreenRect.Y >= View.Y - 0.5f && row.ScreenRect.YMax <= View.YMax + 0.5f;

    /// <summary>
    /// The sheet's status line can be found only while the sheet is shown, so it serves as the
    /// sign.
    /// </summary>
    private bool SheetOpen => _host.Driver.Find(FamilyFolderSheetLayout.StatusName) is not null;

    [Fact]
    public void The_rows_stand_one_under_the_other_the_grown_card_pushing_the_rest_down_and_the_list_ends_above_the_bar()
    {
        var rows = Settings.Rows.Children.Where(c => c.ActiveSelf).ToList();
        // Guards the loop below, which would pass without checking anything if the list held one
        // row or none.
        Assert.True(rows.Count >= 8, string.Join(", ", rows.Select(r => r.Name)));
        for (int i = 1; i < rows.Count; i++)
            Assert.True(rows[i].ScreenRect.Y >= rows[i - 1].ScreenRect.YMax,
                $"'{rows[i].Name}' at {rows[i].ScreenRect.Y} runs into '{rows[i - 1].Name}' ending at {rows[i - 1].ScreenRect.YMax}");
        var data = _host.Get("dataPlaces/dataFolder").GetBehaviour<Label>()!;
        Assert.True(data.Layout.ContentHeight <= data.Object.ScreenRect.Height);
        Assert.True(data.Object.ScreenRect.Height > 30, "the long path should wrap onto a second line");
        Assert.True(View.YMax <= _host.Get("bar/settings").ScreenRect.Y, $"the list ends at {View.YMax}, under the bar");
        // Taller than the view now: the family folder row starts out of sight.
        Assert.False(Shown(FamilyRow));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-90)]
    public void In_a_narrower_pane_every_row_takes_the_lists_width_and_its_controls_stay_inside_it_clear_of_its_caption(float narrower)
    {
        // The first run leaves the width as it is, the second sets it 90 lower; the steps after it
        // lay the rows out again.
        Settings.Screen.Panel.Size = new(narrower, 0);
        _host.Step(2);

        foreach (var row in Settings.Rows.Children)
        {
            Assert.Equal(View.Width, row.ScreenRect.Width, 0.5f);
            // A row can be a button itself, as the family folder row is; it is left out, since it
            // may well lie under its own caption.
            var controls = Descendants(row).Where(o => o.GetBehaviour<Button>() is not null && o != row).ToList();
            // A caption inside a button belongs on that button and would always overlap it, so
            // only the row's own captions count.
            var captions = Descendants(row).Where(o => o.Name == "caption" && o.Parent!.GetBehaviour<Button>() is null).ToList();
            foreach (var control in controls)
            {
                var r = control.ScreenRect;
                Assert.True(r.X >= row.ScreenRect.X && r.XMax <= row.ScreenRect.XMax, $"'{control.Name}' at {r} out of '{row.Name}' at {row.ScreenRect}");
                foreach (var caption in captions)
                    Assert.True(caption.ScreenRect.XMax <= r.X || caption.ScreenRect.X >= r.XMax,
                        $"'{row.Name}': the caption at {caption.ScreenRect} runs under '{control.Name}' at {r}");
            }
        }
    }

    [Fact]
    public void In_the_wide_windows_right_pane_the_rows_follow_its_width_and_follow_it_back_when_the_window_turns_tall()
    {
        _host.Scene.Screen.ReportWindowPixels(1280, 800);
        _host.Step(PanelFade.FadeSteps + 1);
        _host.Click("rail/settings");
        _host.Step(PanelFade.FadeSteps + 1);
        float wide = View.Width;
        // Makes sure the wide layout is really in use, so that the shrinking checked further down
        // means something.
        Assert.True(wide > 500, $"the list is {wide} wide in the right pane");
        Assert.All(Settings.Rows.Children, row => Assert.Equal(wide, row.ScreenRect.Width, 0.5f));
        // Minus one turns the wheel one notch down. The loop stops as soon as the row shows or
        // after twenty notches, so the check after it is what fails when the list cannot scroll
        // far enough.
        for (int i = 0; i < 20 && !Shown(FamilyRow); i++) _host.Wheel(SettingsScreenLayout.ListName, -1);
        Assert.True(Shown(FamilyRow));

        _host.Scene.Screen.ReportWindowPixels(450, 800);
        _host.Step(2);
        Assert.True(View.Width < wide);
        Assert.All(Settings.Rows.Children, row => Assert.Equal(View.Width, row.ScreenRect.Width, 0.5f));
        Assert.True(_host.Get("dataPlaces/dataFolder").GetBehaviour<Label>()!.Layout.ContentHeight
            <= _host.Get("dataPlaces/dataFolder").ScreenRect.Height);
        // Pressed with no further turn of the wheel, so the row must still be within reach after
        // the window has changed.
        _host.Click(SettingsSharingRows.RowName);
        _host.Step(PanelFade.FadeSteps + 1);
        Assert.True(SheetOpen);
    }

    /// <summary>
    /// Each child comes right before its own descendants, and the object itself is not among them.
    /// </summary>
    private static IEnumerable<UiObject> Descendants(UiObject o) => o.Children.SelectMany(c => Descendants(c).Prepend(c));

    [Fact]
    public void The_wheel_brings_the_last_row_into_view_where_a_press_opens_its_sheet_and_back_up_the_first()
    {
        for (int i = 0; i < 20 && !Shown(FamilyRow); i++) _host.Wheel(SettingsScreenLayout.ListName, -1);
        Assert.True(Shown(FamilyRow), $"row at {FamilyRow.ScreenRect}, view {View}");

        _host.Click(SettingsSharingRows.RowName);
        _host.Step(PanelFade.FadeSteps + 1);
        Assert.True(SheetOpen);
        _host.Key(Key.Escape);
        _host.Step(PanelFade.FadeSteps + 1);

        var first = Settings.Rows.Children[0];
        // Plus one turns the wheel back up. The list must still scroll after the sheet has been
        // open and closed by Escape.
        for (int i = 0; i < 20 && !Shown(first); i++) _host.Wheel(SettingsScreenLayout.ListName, 1);
        Assert.True(Shown(first));
    }

    [Fact]
    public void A_drag_up_scrolls_the_list_and_it_rests_inside_its_bounds()
    {
        // A negative distance moves the pointer up, which brings the lower rows in. The 600 may
        // well carry past the end of the list.
        _host.Drag("exportRow", 0, -600);
        // Gives the list time to come to rest; a position taken at release could still be on the
        // move.
        _host.Rest(2);
        Assert.True(Shown(FamilyRow), $"row at {FamilyRow.ScreenRect}, view {View}");
        // Letting go after a drag must not count as a press on whatever row lies under the
        // pointer.
        Assert.False(SheetOpen);
    }

    [Fact]
    public void Tab_to_a_row_out_of_sight_brings_it_into_view_and_Enter_presses_it()
    {
        // Nothing may be selected at first, hence the null check. Forty presses bound the search,
        // and the next check reports a row that Tab never reaches.
        for (int i = 0; i < 40 && _host.Scene.Selected?.Name != SettingsSharingRows.RowName; i++) _host.Key(Key.Tab);
        Assert.Equal(SettingsSharingRows.RowName, _host.Scene.Selected?.Name);
        _host.Step();
        Assert.True(Shown(FamilyRow), $"row at {FamilyRow.ScreenRect}, view {View}");

        // Round to the first row again: it comes back into view with its caption.
        for (int i = 0; i < 40 && _host.Scene.Selected?.Name != "exportChild"; i++) _host.Key(Key.Tab);
        _host.Step();
        // The focus is on a button inside the row, yet the whole row has to be visible; scrolling
        // just far enough for the button could leave the caption cut off.
        Assert.True(Shown(_host.Get("exportRow")));

        for (int i = 0; i < 40 && _host.Scene.Selected?.Name != SettingsSharingRows.RowName; i++) _host.Key(Key.Tab);
        _host.Key(Key.Enter);
        _host.Step(PanelFade.FadeSteps + 1);
        Assert.True(SheetOpen);
    }
}
