/*
 * Checks that the record editor and the family folder sheet fill the room they are given, in one
 * phone-sized and two wide windows. Each test first resizes the window, which also tells whether
 * the wide layout's rail is there and so which button leads to the screen. It then opens the panel
 * by pressing buttons and compares the screen rectangles of its rows with those of the panel. All
 * lengths are compared within half a unit, since sharing a width rarely comes out even.
 */
using Hagukumi.App.Dialogs;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.App.Screens;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.Screens;

/// <summary>Editors and sheets laid out in the room they stand in: the phone's width, or the wide window's right pane.</summary>
public sealed class PaneFollowingTests
{
    private readonly TestHost host = new(new DateTime(2024, 6, 5, 9, 30, 0));
    private readonly HagukumiApp app;

    public PaneFollowingTests()
    {
        app = HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        host.Step();
    }

    public static TheoryData<int, int> Windows => new() { { 450, 800 }, { 1280, 800 }, { 1920, 1080 } };

    private bool Resize(int width, int height)
    {
        // The layout changes only in the steps after the report, so a path looked up before them
        // could still belong to the old layout.
        host.Scene.Screen.ReportWindowPixels(width, height);
        // One step more than the fade takes, so that nothing is measured or pressed halfway
        // through it.
        host.Step(PanelFade.FadeSteps + 1);
        return host.Driver.Find("rail/history") is not null;
    }

    private void Open(string name)
    {
        host.Click(name);
        host.Step(PanelFade.FadeSteps + 1);
    }

    /// <summary>Where an object stands, shown or not (a button that gives way keeps its place).</summary>
    private Rect At(string path) => host.Scene.Root.Require(path).ScreenRect;

    /// <summary>
    /// The parts must be given from left to right and at least one is needed, as the first and the
    /// last are read. The gaps between them are not checked, only the outer edges and equal widths.
    /// </summary>
    private static void Spans(Rect room, params Rect[] row)
    {
        Assert.Equal(room.X, row[0].X, 0.5f);
        Assert.Equal(room.X + room.Width, row[^1].X + row[^1].Width, 0.5f);
        // Parts of a row share it evenly.
        foreach (var part in row) Assert.Equal(row[0].Width, part.Width, 0.5f);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_record_editor_spans_its_pane_with_every_row(int width, int height)
    {
        // A wide window needs no press here, as the button to add a record is already within
        // reach; a narrow one has to go to the history first.
        if (!Resize(width, height)) Open("bar/history");
        Open("addRecord");
        Open(AddRecordPickerLayout.PanelName + "/sheet/done");
        Assert.Equal(ItemEditorScreenLayout.PanelName, FrontPanel.NameOf(host.Scene));

        const string rows = "app/panels/" + ItemEditorScreenLayout.PanelName + "/content/stack/";
        var content = At("app/panels/" + ItemEditorScreenLayout.PanelName + "/content");
        Assert.Equal(content.Width, At(rows + ItemEditorScreenLayout.DateName).Width, 0.5f);
        Spans(content, At(rows + "times/cells/left"), At(rows + "times/cells/right"), At(rows + "times/cells/total"));
        Spans(content, At(rows + "amounts/fields/bottleRow"), At(rows + "amounts/fields/extractorRow"));
        Spans(content, At(rows + "marks/toggles/toiARow"), At(rows + "marks/toggles/toiBRow"));
        Spans(content, At(rows + "actions/buttons/delete"), At(rows + "actions/buttons/back"), At(rows + "actions/buttons/save"));
        // The switch keeps to the card's right end however wide the card is.
        var mark = At(rows + "marks/toggles/toiBRow");
        var toggle = At(rows + "marks/toggles/toiBRow/toiB");
        // The gap right of the switch must be more than nothing and at most 20, whatever the
        // card's width; a switch placed from the left would drift away in the wide windows.
        Assert.InRange(mark.X + mark.Width - (toggle.X + toggle.Width), 1, 20);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_family_folder_sheet_shares_its_row_between_the_buttons_it_shows(int width, int height)
    {
        // The argument is worked out before the press, so the window has its new size when the
        // button is looked for.
        Open(Resize(width, height) ? "rail/settings" : "bar/settings");
        Open("familyFolderRow");
        Assert.Equal(FamilyFolderSheetLayout.PanelName, FrontPanel.NameOf(host.Scene));

        var sheet = host.Get(FamilyFolderSheetLayout.PanelName + "/sheet").ScreenRect;
        // The sheet keeps a margin on both sides, so a sheet 400 wide with a margin of 20 would
        // leave 360 for the row.
        var inside = new Rect(sheet.X + Metrics.Margin, sheet.Y, sheet.Width - 2 * Metrics.Margin, sheet.Height);
        // Without a folder dialog there is nothing to choose with: join and close take the row.
        Assert.Null(host.Driver.Find(FamilyFolderSheetLayout.ChooseName));
        // The two buttons have to take the whole width between them; a place kept free for the
        // absent third would break the even split.
        Spans(inside, host.Get(FamilyFolderSheetLayout.JoinName).ScreenRect, host.Get(FamilyFolderSheetLayout.CloseName).ScreenRect);
        Assert.Equal(inside.Width, host.Get(FamilyFolderSheetLayout.PathName).ScreenRect.Width, 0.5f);
    }
}
