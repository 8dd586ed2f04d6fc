/*
 * Ranks the blocks that share a new block's type and size, which the square completion and the
 * merge then work on. RankMatchingBlocks walks the whole grid, has CountNeighbours score each
 * match and link its square-mates, then sorts by score and by distance. The outcome is left in
 * bestBlock, sameBlocks and the links on the blocks themselves. The links describe the cells held
 * at ranking time, so a ranking must come before any step that reads them.
 */
using BlockArena.Blocks;

namespace BlockArena.Grid;

// Finding the blocks that match a new block, counting their neighbours, linking matching
// square-mates, and ranking them so the best block and its three nearest are kept.
public sealed partial class GridManager
{
    private Comparison<Block>? byNeighbours;
    private Comparison<Block>? byDistance;

    /// <summary>
    /// With fewer than four matches bestBlock stays null and sameBlocks keeps the few found;
    /// otherwise sameBlocks ends with exactly four blocks, the best one first.
    /// </summary>
    private void RankMatchingBlocks(Block added)
    {
        bestBlock = null;
        sameBlocks.Clear();
        for (var x = 0; x < blockGrid.Count; x++)
        {
            var column = blockGrid[x];
            for (var y = 0; y < column.Count; y++)
            {
                var block = column[y];
                if (block.blockType != added.blockType || block.size != added.size) continue;
                CountNeighbours(block);
                sameBlocks.Add(block);
            }
        }
        if (sameBlocks.Count < 4) return;

        StableSort.Sort(sameBlocks, byNeighbours ??= SortByNeighbours);
        bestBlock = sameBlocks[0];
        for (var i = 0; i < sameBlocks.Count; i++)
        {
            var block = sameBlocks[i];
            float dx = block.x - bestBlock.x, dy = block.y - bestBlock.y;
            block.distanceToBestBlock = MathF.Sqrt(dx * dx + dy * dy);
        }
        if (sameBlocks.Count >= 5)
        {
            // The best block is at distance 0, so it sorts first and survives the cut. With
            // exactly four matches this sort is skipped and the neighbour order stands.
            StableSort.Sort(sameBlocks, byDistance ??= SortByDistance);
            sameBlocks.RemoveRange(4, sameBlocks.Count - 4);
        }
    }

    /// <summary>Counts the 9 cells around and including the block's own and links its matching square-mates.</summary>
    private void CountNeighbours(Block block)
    {
        // Links from an earlier ranking may name blocks that have since moved or merged.
        block.topLeft = block.top = block.topRight = block.left = null;
        block.right = block.bottomLeft = block.bottom = block.bottomRight = null;
        block.badNeighbours = 0;
        block.goodNeighbours = 0;
        int x = block.x, y = block.y;
        for (var j = x - 1; j <= x + 1; j++)
        {
            for (var k = y - 1; k <= y + 1; k++)
            {
                // Cells off the grid or in a column of fewer than two blocks count as bad. Among
                // single blocks in a full grid, the one at (0,0) gets 5 bad and 3 good, a score of
                // 2; one with eight neighbours gets -8 and ranks ahead.
                if (j < 0 || j >= blockGrid.Count || k < 0 || k >= CellsIn(j) || CellsIn(j) < 2)
                {
                    block.badNeighbours++;
                    continue;
                }
                var other = blockGrid[j][k];
                if (other == block) continue;
                if (other.size != block.size)
                {
                    block.badNeighbours++;
                    continue;
                }
                block.goodNeighbours++;
                if (other.blockType == block.blockType) Link(block, other, j - x, k - y);
            }
        }
    }

    /// <summary>Links a matching neighbour at offset (dx, dy) when it lies in the block's own aligned square.</summary>
    private void Link(Block block, Block other, int dx, int dy)
    {
        // Aligned squares start at even x and y, so parity tells which cells are mates: for (3,2)
        // they are left (2,2), bottom (3,3) and bottom left (2,3).
        bool xOdd = block.x % 2 == 1, yOdd = block.y % 2 == 1;
        switch (dx, dy)
        {
            case (-1, -1) when xOdd && yOdd: block.topLeft = other; break;
            case (0, -1) when yOdd: block.top = other; break;
            case (1, -1) when !xOdd && yOdd: block.topRight = other; break;
            case (-1, 0) when xOdd: block.left = other; break;
            case (1, 0) when !xOdd: block.right = other; break;
            case (-1, 1) when xOdd && !yOdd && CellsIn(block.x - 1) == CellsIn(block.x): block.bottomLeft = other; break;
            case (0, 1) when !yOdd: block.bottom = other; break;
            case (1, 1) when !xOdd && !yOdd: block.bottomRight = other; break;
        }
    }

    private static int SortByNeighbours(Block a, Block b)
    {
        int ka = a.badNeighbours - a.goodNeighbours, kb = b.badNeighbours - b.goodNeighbours;
        return ka < kb ? -1 : ka > kb ? 1 : 0;
    }

    private static int SortByDistance(Block a, Block b) =>
        a.distanceToBestBlock < b.distanceToBestBlock ? -1 : a.distanceToBestBlock > b.distanceToBestBlock ? 1 : 0;
}
