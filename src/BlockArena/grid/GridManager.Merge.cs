/*
 * Merges a filled square into its corner with the largest x and y. MergeCompletedSquare takes that
 * pivot from sameBlocks, checks the three cells before it in the grid, and has Merge destroy their
 * blocks and upgrade the pivot. It works on the grid as it stands, so swaps have to be finished
 * first, and one call merges at most one square.
 */
using System.Diagnostics.CodeAnalysis;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Grid;

// Merging four same blocks of a 2 × 2 square into the one in its largest corner.
public sealed partial class GridManager
{
    private void MergeCompletedSquare()
    {
        var pivotBlock = MergePivot();
        if (pivotBlock is null) return;
        int px = pivotBlock.x, py = pivotBlock.y;
        // Left here means one entry lower in the same column, and top the column before; the links
        // made in ranking use these words the other way round.
        var onLeft = BlockAt(px, py - 1);
        var onTop = BlockAt(px - 1, py);
        var onLeftTop = BlockAt(px - 1, py - 1);
        if (!Matches(pivotBlock, onLeft) || !Matches(pivotBlock, onTop) || !Matches(pivotBlock, onLeftTop)) return;

        Merge(pivotBlock, onLeft, onTop, onLeftTop);
        // The emptied cells now point to the pivot, so columns keep the lengths the placement rule
        // reads.
        Hold(px, py - 1, pivotBlock);
        Hold(px - 1, py, pivotBlock);
        Hold(px - 1, py - 1, pivotBlock);
    }

    /// <summary>The kept block with the largest cell off row and column 0; for a filled square, its largest corner.</summary>
    private Block? MergePivot()
    {
        Block? chosen = null;
        int t = 0, u = 0;
        for (var i = 0; i < sameBlocks.Count; i++)
        {
            var block = sameBlocks[i];
            if (block.x == 0 || block.y == 0) continue;
            // One larger coordinate is enough. In the square (2,2) to (3,3), block (3,3) ends up
            // chosen in whatever order the list holds them.
            if (block.x > u || block.y > t)
            {
                chosen = block;
                t = block.y;
                u = block.x;
            }
        }
        return chosen;
    }

    private static bool Matches(Block pivotBlock, [NotNullWhen(true)] Block? other) =>
        other is not null && other.blockType == pivotBlock.blockType && other.size == pivotBlock.size;

    private void Merge(Block blockPivot, Block blockOnLeft, Block blockOnTop, Block blockOnLeftTop)
    {
        var owner = GetComponentInParent<PlayerController>();
        if (owner is not null)
        {
            // The owner must drop these blocks before they are destroyed; a grid without an owner
            // skips this.
            owner.conntectedBlocks.Remove(blockOnLeft);
            owner.conntectedBlocks.Remove(blockOnTop);
            owner.conntectedBlocks.Remove(blockOnLeftTop);
        }
        DestroyMergedAway(blockOnLeft);
        DestroyMergedAway(blockOnTop);
        DestroyMergedAway(blockOnLeftTop);
        blockPivot.Merge();
        merges++;
        GameSounds.Play(runtime, SoundId.Merge, blockPivot.transform.position, owner);
    }

    private void DestroyMergedAway(Block block)
    {
        if (!block.Exists()) return;
        // Modules are released while the block is still there.
        block.LetModulesGo();
        Destroy(block.gameObject);
    }
}
