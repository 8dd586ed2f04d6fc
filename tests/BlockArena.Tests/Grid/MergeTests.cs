/*
 * Checks how matching blocks are counted, ranked by distance to the best block, and merged into
 * one block of size 2. Each test grows a small grid through PlatformFixture, where Add places the
 * next block and the results can be read straight away; only the removal of absorbed blocks is
 * checked after a frame.
 */
using BlockArena.Blocks;
using BlockArena.Platform;
using BlockArena.Tests.Audio;

namespace BlockArena.Tests.Grid;

public sealed class MergeTests
{
    [Fact]
    public void The_main_block_square_merges_into_its_largest_corner_without_trades()
    {
        var audio = new RecordedAudio();
        using var platform = new PlatformFixture(audio: audio);
        var main = platform.MainBlock;
        var second = platform.Add(BlockType.Machingun);
        var third = platform.Add(BlockType.Machingun);
        var corner = platform.Add(BlockType.Machingun);

        var grid = platform.Grid;
        // Each block has eight neighbour cells: three hold its square-mates and five lie outside
        // the grid.
        Assert.All(new[] { main, second, third, corner }, b => Assert.Equal((5, 3), (b.badNeighbours, b.goodNeighbours)));
        // No rule found a misfit: the search ran through all four candidates and traded nothing.
        Assert.Same(grid.sameBlocks[3], grid.bestBlock);
        Assert.Empty(grid.notSameBlocks);
        Assert.Equal((0, 1, 1, 0), (second.x, second.y, third.x, third.y));

        Assert.Equal(2, corner.size);
        Assert.Equal(1, audio.Count(SoundId.Merge));
        Assert.Equal((1, 1), (corner.x, corner.y));
        // The merged block fills all four cells of the square, so the column lengths still add up
        // to 4 at the end.
        Assert.All(new[] { (0, 0), (0, 1), (1, 0), (1, 1) }, c => Assert.Same(corner, platform.At(c.Item1, c.Item2)));
        Assert.DoesNotContain(main, platform.Owner.conntectedBlocks);

        platform.Host.RunFrames(1);
        Assert.False(main.Exists());
        Assert.False(second.Exists());
        Assert.False(third.Exists());
        Assert.True(corner.Exists());
        Assert.Equal(4, platform.ColumnLengths().Sum());
    }

    [Fact]
    public void Fewer_than_four_matching_blocks_are_counted_but_neither_ranked_nor_merged()
    {
        using var platform = new PlatformFixture();
        platform.Add(BlockType.Machingun);
        var third = platform.Add(BlockType.Machingun);

        Assert.Null(platform.Grid.bestBlock);
        Assert.Equal(3, platform.Grid.sameBlocks.Count);
        Assert.Same(platform.MainBlock, third.left);
        Assert.All(platform.Grid.sameBlocks, b => Assert.Equal(1, b.size));
    }

    [Fact]
    public void With_five_matching_blocks_a_neighbour_outside_the_square_ranks_before_the_square_diagonal()
    {
        using var platform = new PlatformFixture();
        // Strings are columns from y = 0 up, so the M blocks are (0, 0), (1, 0), (1, 1), (1, 2)
        // and (2, 1); the added one lands at (3, 3).
        platform.Draw("MSTR", "MMMH", "TMHS", "RTH");
        var best = platform.At(1, 1);
        var diagonal = platform.MainBlock;
        var far = platform.Add(BlockType.Machingun);

        var kept = platform.Grid.sameBlocks;
        Assert.Same(best, kept[0]);
        Assert.Equal(new[] { (1, 0), (1, 2), (2, 1) }, kept.Skip(1).Select(b => (b.x, b.y)).Order());
        Assert.All(kept.Skip(1), b => Assert.Equal(1f, b.distanceToBestBlock));
        Assert.DoesNotContain(diagonal, kept);
        Assert.DoesNotContain(far, kept);
        // The diagonal was measured before being dropped: one step in x and one in y give √2.
        Assert.Equal(MathF.Sqrt(2), diagonal.distanceToBestBlock, 5);
    }
}
