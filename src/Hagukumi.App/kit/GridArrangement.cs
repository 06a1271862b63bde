using System.Numerics;
using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Kit;

/// <summary>
/// Places the active children of its object in rows of equal columns, in sibling order, left to
/// right and top to bottom (the month grid's seven days a week), and grows the object to hold the
/// rows. Columns share the width; every cell is one row high.
/// </summary>
/// <remarks>
/// Cells are placed by their anchors, so a grid keeps its shape when its width changes. It
/// arranges after every frame's updates; a rebuild that must be measured at once calls
/// <see cref="Arrange"/>. Children being destroyed are left out, so a rebuilt grid stands right
/// in the frame of the rebuild.
/// </remarks>
[OnePerObject]
public sealed class GridArrangement : Behaviour
{
    public int Columns = 7;

    public float RowHeight = Metrics.RowHeight;

    /// <summary>Between two neighbouring cells, across and down.</summary>
    public float Spacing;

    /// <summary>A grid of <paramref name="columns"/> hanging from the top of <paramref name="parent"/>, over its width.</summary>
    public static GridArrangement Build(UiObject parent, string name, int columns, float rowHeight, float spacing = 0)
    {
        var grid = TopStrip(parent, name, 0, 0).AddBehaviour<GridArrangement>();
        grid.Columns = columns;
        grid.RowHeight = rowHeight;
        grid.Spacing = spacing;
        return grid;
    }

    /// <summary>The rows the active cells fill.</summary>
    public int Rows { get; private set; }

    /// <summary>Places the cells now.</summary>
    public void Arrange()
    {
        if (Columns < 1) throw new InvalidOperationException($"Grid '{Object.Name}' needs at least one column, not {Columns}.");
        var children = Object.Children;
        int placed = 0;
        float share = 1f / Columns;
        // By index: this runs every frame, and a foreach over the read-only list would box its enumerator.
        for (int i = 0; i < children.Count; i++)
        {
            var cell = children[i];
            if (!cell.ActiveSelf || cell.IsDestroyPending) continue;
            int column = placed % Columns, row = placed / Columns;
            placed++;
            cell.AnchorMin = new Vector2(column * share, 1);
            cell.AnchorMax = new Vector2((column + 1) * share, 1);
            cell.Pivot = new Vector2(0.5f, 1);
            // Half the gap on each side of every cell: the outer cells stand half a gap in from the edges.
            cell.Size = new Vector2(-Spacing, RowHeight);
            cell.LocalPosition = new Vector3(0, -row * (RowHeight + Spacing), cell.LocalPosition.Z);
        }
        Rows = (placed + Columns - 1) / Columns;
        float height = Rows == 0 ? 0 : Rows * RowHeight + (Rows - 1) * Spacing;
        if (Object.AnchorMin.Y == Object.AnchorMax.Y) Object.Size = new Vector2(Object.Size.X, height);
    }

    protected override void LateUpdate(float deltaTime) => Arrange();
}
