/*
 * Checks how a grid of seven columns divides its width, counts its rows and sets its own height.
 * The tests build a host and grid with one helper, change cells or settings where needed, and step
 * the host before reading rectangles, because layout runs in the step. Coordinates start at the
 * screen's top-left corner and grow downward.
 */
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;

namespace Hagukumi.Platform.Tests.Ui.Layout;

public class GridLayoutTests
{
    private static (TestHost Host, GridLayout Grid) Grid(float width, int cells)
    {
        var host = new TestHost();
        // Anchors and pivot in the top-left corner put the grid at (0, 0), so expected rectangles
        // need no offset. The height of 10 is only a start, which GrowToContent replaces.
        var o = new UiObject("grid", host.Root) { AnchorMin = new(0, 1), AnchorMax = new(0, 1), Pivot = new(0, 1), Size = new(width, 10) };
        var grid = o.AddBehaviour<GridLayout>();
        grid.Columns = 7;
        grid.ColumnSpacing = 4;
        grid.RowSpacing = 4;
        grid.RowHeight = 44;
        grid.GrowToContent = true;
        for (int i = 0; i < cells; i++) new UiObject("cell" + i, o);
        return (host, grid);
    }

    /// <summary>
    /// Six gaps of 4 leave 416 - 24 = 392, or 56 a column, so cell 6 starts at 6 × 60 = 360. Cell 7
    /// opens the second row at 44 + 4 = 48.
    /// </summary>
    [Theory]
    // width, cells → rows, the grid's height, and the rectangles of cells 0, 6 and 7
    [InlineData(416f, 31, 5, 5 * 44 + 4 * 4, 0f, 360f, 56f)]
    [InlineData(724f, 28, 4, 4 * 44 + 3 * 4, 0f, 624f, 100f)]
    public void Seven_equal_columns_fill_row_by_row_and_the_grid_holds_its_rows(float width, int cells, int rows, float height,
        float firstLeft, float seventhLeft, float cellWidth)
    {
        var (host, grid) = Grid(width, cells);
        host.Step();

        Assert.Equal(rows, grid.Rows);
        Assert.Equal(height, grid.Object.ScreenRect.Height);
        var o = grid.Object;
        Assert.Equal(new Rect(firstLeft, 0, cellWidth, 44), o.Children[0].ScreenRect);
        Assert.Equal(new Rect(seventhLeft, 0, cellWidth, 44), o.Children[6].ScreenRect);
        Assert.Equal(new Rect(firstLeft, 48, cellWidth, 44), o.Children[7].ScreenRect);
    }

    [Fact]
    public void Hidden_cells_leave_no_hole_and_fewer_weeks_shrink_the_grid()
    {
        var (host, grid) = Grid(410, 42);
        host.Step();
        Assert.Equal(6 * 44 + 5 * 4, grid.Object.ScreenRect.Height);

        // Fourteen cells hidden at the end and one at the start leave 27, which need four rows;
        // cell 1 moves up into the first column.
        for (int i = 28; i < 42; i++) grid.Object.Children[i].SetActive(false);
        grid.Object.Children[0].SetActive(false);
        host.Step();

        Assert.Equal(4, grid.Rows);
        Assert.Equal(0, grid.Object.Children[1].ScreenRect.X);
        Assert.Equal(4 * 44 + 3 * 4, grid.Object.ScreenRect.Height);
    }

    [Fact]
    public void Fitted_rows_are_as_tall_as_their_tallest_cell()
    {
        var (host, grid) = Grid(410, 8);
        grid.RowHeight = Length.Fit;
        // Cells 0 to 6 share the first row, so cell 3 stretches cell 0 to 60 as well. Cell 7 is
        // alone in the second row and sets it to 20.
        grid.Object.Children[3].Layout.Height = 60;
        grid.Object.Children[7].Layout.Height = 20;
        host.Step();

        Assert.Equal(60, grid.Object.Children[0].ScreenRect.Height);
        Assert.Equal(64, grid.Object.Children[7].ScreenRect.Y);
        Assert.Equal(60 + 4 + 20, grid.Object.ScreenRect.Height);
    }
}
