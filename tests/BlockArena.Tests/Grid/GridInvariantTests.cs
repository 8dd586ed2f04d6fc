/*
 * Grows a grid by random pick-ups from a seeded generator, so a failing case can be repeated, and
 * checks the cell count and GridInvariants after each one.
 */
using BlockArena.Blocks;
using BlockArena.Desktop.Sim;
using BlockArena.Platform;

namespace BlockArena.Tests.Grid;

/// <summary>Long random runs of pick-ups, checking after every one what must always hold for a grid.</summary>
public sealed class GridInvariantTests
{
    [Theory]
    [InlineData(11UL, 5, 400)]
    [InlineData(12UL, 2, 200)]
    [InlineData(13UL, 1, 120)]
    public void Every_pick_up_keeps_the_grid_compact_filled_and_in_step_with_the_owner(ulong seed, int typeCount, int blocks)
    {
        using var platform = new PlatformFixture();
        var random = new GameRandom(seed);
        // Counts from 1 because the main block already fills a cell: after pick-up k there are k +
        // 1 cells.
        for (var k = 1; k < blocks; k++)
        {
            var free = platform.FreeBlock((BlockType)random.Range(0, typeCount));
            platform.PickUp(free);
            platform.Host.RunFrames(1);

            AssertInvariants(platform, cells: k + 1);
        }
        // Proves that merges took place, so the checks also covered big blocks.
        Assert.Contains(platform.Owner.conntectedBlocks, b => b.size == 2);
    }

    private static void AssertInvariants(PlatformFixture platform, int cells)
    {
        Assert.Equal(cells, platform.ColumnLengths().Sum());
        Assert.Null(GridInvariants.Check(platform.Grid, platform.Owner.conntectedBlocks));
    }
}
