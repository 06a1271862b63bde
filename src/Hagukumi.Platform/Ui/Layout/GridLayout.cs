using System.Numerics;

namespace Hagukumi.Platform.Ui.Layout;

/// <summary>
/// Places its active children in rows of <see cref="Columns"/> equal columns, left to right and
/// top to bottom in sibling order (the month grid's seven days a week). A row is as tall as
/// <see cref="RowHeight"/> when that is fixed, else as its tallest cell.
/// </summary>
[OnePerObject]
public sealed class GridLayout : LayoutContainer
{
    private int _columns = 7;
    private Length _rowHeight = Length.Fit;
    private float _columnSpacing, _rowSpacing;
    [NotCloned] private readonly List<float> _rowHeights = new();

    public int Columns
    {
        get => _columns;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A grid needs at least one column.");
            if (_columns != value) { _columns = value; Invalidate(); }
        }
    }

    /// <summary>Every row's height when fixed; fitted to the tallest cell of each row otherwise.</summary>
    public Length RowHeight
    {
        get => _rowHeight;
        set
        {
            if (value.IsShare) throw new ArgumentException("A grid's rows are fixed or fitted, not shared.", nameof(value));
            if (_rowHeight != value) { _rowHeight = value; Invalidate(); }
        }
    }

    /// <summary>Between two neighbouring columns.</summary>
    public float ColumnSpacing { get => _columnSpacing; set { if (_columnSpacing != value) { _columnSpacing = value; Invalidate(); } } }

    /// <summary>Between two neighbouring rows.</summary>
    public float RowSpacing { get => _rowSpacing; set { if (_rowSpacing != value) { _rowSpacing = value; Invalidate(); } } }

    /// <summary>The rows the active cells filled when last laid out.</summary>
    public int Rows => _rowHeights.Count;

    protected override Vector2 MeasureContent(Vector2 room)
    {
        float cellWidth;
        if (float.IsPositiveInfinity(room.X))
        {
            cellWidth = 0;
            foreach (var cell in Cells()) cellWidth = MathF.Max(cellWidth, MeasureChild(cell, new Vector2(float.PositiveInfinity, float.PositiveInfinity)).X);
        }
        else cellWidth = CellWidth(room.X);
        float height = MeasureRows(cellWidth);
        float width = float.IsPositiveInfinity(room.X) ? _columns * cellWidth + (_columns - 1) * _columnSpacing : room.X;
        return new Vector2(width, height);
    }

    protected override void ArrangeContent(Rect inner)
    {
        float cellWidth = CellWidth(inner.Width);
        MeasureRows(cellWidth);
        int index = 0;
        float top = inner.Y;
        foreach (var cell in Cells())
        {
            int column = index % _columns, row = index / _columns;
            if (column == 0 && row > 0) top += _rowHeights[row - 1] + _rowSpacing;
            var room = new Vector2(cellWidth, _rowHeights[row]);
            var slot = new Rect(inner.X + column * (cellWidth + _columnSpacing), top, cellWidth, _rowHeights[row]);
            PlaceChild(cell, slot, MeasureChild(cell, room));
            index++;
        }
    }

    private float CellWidth(float width) => MathF.Max(0, (width - (_columns - 1) * _columnSpacing) / _columns);

    /// <summary>Fills the row heights for cells <paramref name="cellWidth"/> wide; answers their total with the spacing.</summary>
    private float MeasureRows(float cellWidth)
    {
        _rowHeights.Clear();
        int index = 0;
        foreach (var cell in Cells())
        {
            if (index % _columns == 0) _rowHeights.Add(_rowHeight.IsFixed ? _rowHeight.Value : 0);
            if (!_rowHeight.IsFixed)
            {
                int row = _rowHeights.Count - 1;
                _rowHeights[row] = MathF.Max(_rowHeights[row], MeasureChild(cell, new Vector2(cellWidth, float.PositiveInfinity)).Y);
            }
            index++;
        }
        float total = 0;
        for (int i = 0; i < _rowHeights.Count; i++) total += _rowHeights[i] + (i > 0 ? _rowSpacing : 0);
        return total;
    }

    private IEnumerable<UiObject> Cells()
    {
        var children = Object.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (TakesPart(children[i])) yield return children[i];
    }
}
