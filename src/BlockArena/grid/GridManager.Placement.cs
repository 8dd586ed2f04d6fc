using System.Diagnostics;
using BlockArena.Blocks;

namespace BlockArena.Grid;

// The placement rule: the grid grows as a compact rectangle, one aligned 2 × 2 square after another.
// It reads only the column lengths, never the block types.
public sealed partial class GridManager
{
    private void Place(Block block)
    {
        var column = NextColumn();
        if (column == blockGrid.Count) blockGrid.Add(new List<Block>());
        blockGrid[column].Add(block);
        block.SetTargetPosition(new GridCell(column, CellsIn(column) - 1));
    }

    /// <summary>The column the next block is appended to; the column count means "open a column".</summary>
    private int NextColumn()
    {
        var columns = blockGrid.Count;
        var first = CellsIn(0);
        var open = columns;
        if (first < 2) return 0;
        if (first / columns == 2) return open;
        if (CellsIn(columns - 1) < first)
        {
            for (var i = 0; i + 1 < columns; i++)
            {
                var a = i + 1;
                if (CellsIn(i) - CellsIn(a) >= 2)
                {
                    if (a == columns - 1) return a % 2 == 0 ? open : a;
                    if (a % 2 == 1) return a;
                    return CellsIn(a) - CellsIn(i + 2) == 1 ? i + 2 : a;
                }
                if (first % 2 != CellsIn(a) % 2)
                    return CellsIn(a) % 2 == 1 || a % 2 == 1 ? a : i - 1;
            }
            throw new UnreachableException("the column walk found no column for a grid grown by this rule");
        }
        // The last column is as long as column 0 here, so the grid is a full rectangle.
        return columns - first == 2 ? 0 : open;
    }
}
