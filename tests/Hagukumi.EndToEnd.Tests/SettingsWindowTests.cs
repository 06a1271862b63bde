namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// The settings screen in the real window at its first size, with a data folder whose path wraps:
/// the rows outgrow the screen, and the family folder row at the end is brought up with the real
/// wheel and pressed.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SettingsWindowTests(VirtualDisplay display) : WindowTest(display, "settings-")
{
    // Long enough to wrap in the card at 450 wide, as a folder on a family's shared drive may be.
    protected override string DataDir => Path.Combine(Work, "子どもたちの記録", "はぐくみのデータを置いておくフォルダ", "data");

    [Fact]
    public void The_wheel_brings_the_family_folder_row_up_from_under_the_fold_and_a_click_opens_its_sheet()
    {
        Directory.CreateDirectory(DataDir);
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00");
        app.Click("bar/settings");
        app.UntilShown("dataPlaces/dataFolder");
        app.Seconds(1);
        int rowHeight = app.Where("exportRow").Height;
        var list = app.Where("SettingsPanel/content/rows");
        var data = app.Where("dataPlaces/dataFolder");
        Assert.True(data.Height > app.Where("dataPlaces/status").Height, "the long data path should take a second line");
        app.Capture(Shot("1-top.png"));
        Assert.False(FullyShown(), "the family folder row should start below the fold");

        for (int i = 0; i < 10 && !FullyShown(); i++) app.Wheel("SettingsPanel/content/rows", -1);
        Assert.True(FullyShown(), $"after the wheel the row is seen at {app.Where("familyFolderRow")}, the list at {list}");
        Assert.True(app.Where("familyFolderRow").Y + rowHeight <= list.Y + list.Height);
        app.Capture(Shot("2-scrolled.png"));

        app.Click("familyFolderRow");
        app.UntilShown("familyFolderStatus");
        Assert.Equal("FamilyFolderSheet", app.Panel);
        app.Seconds(1);
        app.Capture(Shot("3-sheet.png"));
        app.Key("Escape");
        Assert.Equal(0, app.Quit());

        bool FullyShown()
        {
            try
            {
                return app.Where("familyFolderRow").Height >= rowHeight;
            }
            catch (InvalidOperationException e) when (e.Message.Contains("not shown", StringComparison.Ordinal))
            {
                return false;
            }
        }
    }
}
