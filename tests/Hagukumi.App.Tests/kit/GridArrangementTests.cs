/*
 * Checks a seven-column grid against numbers worked out by hand: TemplateList.Rebuild clones 34
 * cells from a hidden template, one step lays them out, and the rectangles are read.
 */
using Hagukumi.App.Kit;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.Kit;

public sealed class GridArrangementTests
{
    [Fact]
    public void Cells_fill_seven_equal_columns_row_by_row_and_the_grid_grows_to_hold_them()
    {
        var host = new TestHost();
        var grid = GridArrangement.Build(host.Root, "grid", columns: 7, rowHeight: 50, spacing: 4);
        var template = new UiObject("day", grid.Object);
        template.SetActive(false);
        // A month starting on a Wednesday: three blanks before its 31 days.
        var cells = new List<UiObject>();
        TemplateList.Rebuild(cells, template, "item ", Enumerable.Range(0, 34).ToList(), (_, _, _) => { });
        host.Step();

        Assert.Equal(5, grid.Rows);
        // 34 cells in sevens need 5 rows, so 250 of rows and 16 of gaps make 266.
        Assert.Equal(5 * 50 + 4 * 4, grid.Object.ScreenRect.Height, 3);
        var first = cells[0].ScreenRect;
        Assert.Equal(450f / 7 - 4, first.Width, 3);
        Assert.Equal(2f, first.X, 3);
        // Cell 10 is the fourth of the second row.
        var tenth = cells[10].ScreenRect;
        // Index 10 is 7 + 3: three column pitches right and one row of 50 + 4 down.
        Assert.Equal(first.X + 3 * 450f / 7, tenth.X, 3);
        Assert.Equal(first.Y + 54, tenth.Y, 3);
    }
}
