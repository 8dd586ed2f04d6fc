using BlockArena.Blocks;
using BlockArena.Grid;
using BlockArena.Platform;

namespace BlockArena.Desktop.Sim;

/// <summary>
/// What must always hold for a platform's grid between frames: columns never longer than the one
/// before, no odd cell without its square, every cell a live block in its own cell (a merged block
/// in all four of its square's), and the owner's blocks exactly the grid's live blocks.
/// </summary>
public static class GridInvariants
{
    /// <summary>The first rule broken, or null when the grid is sound.</summary>
    public static string? Check(GridManager grid, IReadOnlyList<Block> owned)
    {
        var columns = grid.blockGrid;
        var live = new HashSet<Block>();
        for (var x = 0; x < columns.Count; x++)
        {
            var column = columns[x];
            if (x > 0 && column.Count > columns[x - 1].Count) return $"column {x} is longer than column {x - 1}";
            for (var y = 0; y < column.Count; y++)
            {
                var block = column[y];
                if (!block.Exists()) return $"cell ({x},{y}) holds a destroyed block";
                live.Add(block);
                if (x % 2 == 1 && y % 2 == 1 && y >= columns[x - 1].Count) return $"cell ({x},{y}) exists without its square";
                if (block.size == 2)
                {
                    if (!Holds(columns, block.x, block.y, block) || !Holds(columns, block.x - 1, block.y, block)
                        || !Holds(columns, block.x, block.y - 1, block) || !Holds(columns, block.x - 1, block.y - 1, block))
                        return $"merged block of cell ({block.x},{block.y}) does not fill its square";
                }
                else if (block.x != x || block.y != y)
                {
                    return $"cell ({x},{y}) holds a block that records ({block.x},{block.y})";
                }
            }
        }

        var distinct = new HashSet<Block>(owned);
        if (distinct.Count != owned.Count) return "the owner lists a block twice";
        return distinct.SetEquals(live) ? null : $"the owner's {owned.Count} blocks differ from the grid's {live.Count} live blocks";
    }

    private static bool Holds(List<List<Block>> columns, int x, int y, Block block) =>
        x >= 0 && x < columns.Count && y >= 0 && y < columns[x].Count && columns[x][y] == block;
}
