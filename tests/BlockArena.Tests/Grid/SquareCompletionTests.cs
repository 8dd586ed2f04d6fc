/*
 * Checks how the grid completes a two-by-two square when a block lands: same-type blocks from
 * elsewhere trade cells with the misfits, then the square merges into one block of size 2. Each
 * test builds its own platform, lays out cells with Add or Draw, and sets the grid working with
 * one last Add. The assertions then read the cells and the lists the grid filled while handling
 * that block.
 */
using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Tests.Grid;

public sealed class SquareCompletionTests
{
    [Fact]
    public void Worked_example_the_new_block_trades_with_the_sniper_and_the_square_merges()
    {
        using var platform = new PlatformFixture();
        var sniper = platform.Add(BlockType.Sniper);
        var second = platform.Add(BlockType.Machingun);
        var corner = platform.Add(BlockType.Machingun);
        var added = platform.Add(BlockType.Machingun);

        Assert.Equal((7, 2), (added.badNeighbours, added.goodNeighbours));
        Assert.Equal((2, 0), (sniper.x, sniper.y));
        Assert.Equal((0, 1), (added.x, added.y));
        Assert.Same(sniper, platform.At(2, 0));
        Assert.Equal(2, corner.size);
        Assert.All(new[] { (0, 0), (0, 1), (1, 0), (1, 1) }, c => Assert.Same(corner, platform.At(c.Item1, c.Item2)));
        // The added block still says (0, 1), but that cell now points at the corner block, so it
        // no longer holds it.
        Assert.False(platform.Grid.HoldsItsCell(added));

        // The cells are right straight after Add, while the absorbed blocks are checked for being
        // gone only once a frame has run.
        platform.Host.RunFrames(1);
        Assert.False(added.Exists());
        Assert.False(second.Exists());
        Assert.False(platform.MainBlock.Exists());
        Assert.True(sniper.Exists());
    }

    [Fact]
    public void Rule_1_a_far_block_trades_with_the_misfit_in_the_fourth_cell()
    {
        using var platform = new PlatformFixture();
        // Each string is one x and each character one y, so the S at (0, 1) is the misfit beside
        // three M cells. The short last string leaves (3, 3) for the next Add.
        platform.Draw("MSTR", "MMHS", "RHTS", "HRT");
        var candidate = platform.At(1, 1);
        var misfit = platform.At(0, 1);
        var far = platform.Add(BlockType.Machingun);

        Assert.Same(candidate, platform.Grid.bestBlock);
        Assert.Equal(new[] { far }, platform.Grid.sameFarBlocks);
        Assert.Equal((3, 3), (misfit.x, misfit.y));
        Assert.Same(misfit, platform.At(3, 3));
        Assert.Equal(2, candidate.size);
        Assert.Same(candidate, platform.At(0, 1));
    }

    [Fact]
    public void Rule_15_three_far_blocks_trade_in_list_order_with_the_three_misfits()
    {
        using var platform = new PlatformFixture();
        platform.Draw("MRTS", "HSRT", "TRHM", "SHR");
        var candidate = platform.At(1, 1);
        var (health, main, rocket) = (platform.At(1, 0), platform.At(0, 0), platform.At(0, 1));
        var farOrder = new[] { platform.At(0, 3), platform.At(3, 0) };
        platform.Add(BlockType.Sniper);

        Assert.Equal(new[] { health, main, rocket }, platform.Grid.notSameBlocks);
        // Only the first two far blocks are compared here; that the added sniper trades third
        // shows in the rocket ending in its cell, (3, 3).
        Assert.Equal(farOrder, platform.Grid.sameFarBlocks.Take(2));
        Assert.Equal((0, 3), (health.x, health.y));
        Assert.Equal((3, 0), (main.x, main.y));
        Assert.Equal((3, 3), (rocket.x, rocket.y));
        Assert.Equal(2, candidate.size);
        Assert.All(new[] { (0, 0), (0, 1), (1, 0), (1, 1) }, c => Assert.Same(candidate, platform.At(c.Item1, c.Item2)));
    }

    [Fact]
    public void Rule_9_stops_on_one_misfit_without_trades_and_never_collects_a_merged_block()
    {
        using var platform = new PlatformFixture();
        platform.Draw("MSRT", "ShhR", "ThhM", "SRT");
        var candidate = platform.At(0, 1);
        var merged = platform.At(1, 1);
        var before = Snapshot(platform);
        var added = platform.Add(BlockType.Sniper);

        Assert.Same(candidate, platform.Grid.bestBlock);
        Assert.Equal(new[] { platform.MainBlock }, platform.Grid.notSameBlocks);
        Assert.DoesNotContain(merged, platform.Grid.notSameBlocks);
        Assert.Equal(2, platform.Grid.sameFarBlocks.Count);
        // Only (3, 3) may differ from the earlier snapshot, so a trade anywhere else breaks the
        // equality.
        before[(3, 3)] = added;
        Assert.Equal(before, Snapshot(platform));
        Assert.Equal(1, candidate.size);
    }

    private static Dictionary<(int, int), Block> Snapshot(PlatformFixture platform)
    {
        var cells = new Dictionary<(int, int), Block>();
        for (var x = 0; x < platform.Cells.Count; x++)
            for (var y = 0; y < platform.Cells[x].Count; y++)
                cells[(x, y)] = platform.At(x, y);
        return cells;
    }
}
