using BlockArena.Blocks;
using BlockArena.Grid;
using BlockArena.Platform;

namespace BlockArena.Tests.Grid;

public sealed class PlacementTests
{
    /// <summary>
    /// The growth order as the design describes it in words: the first square column by column; then,
    /// from every full N × N grid, two new columns filled alternately (their last square column by
    /// column), then two new rows added to every column, one square after another.
    /// </summary>
    private static IEnumerable<GridCell> DescribedOrder()
    {
        yield return new(0, 0);
        yield return new(0, 1);
        yield return new(1, 0);
        yield return new(1, 1);
        for (var n = 2; ; n += 2)
        {
            for (var y = 0; y < n - 2; y++)
            {
                yield return new(n, y);
                yield return new(n + 1, y);
            }
            yield return new(n, n - 2);
            yield return new(n, n - 1);
            yield return new(n + 1, n - 2);
            yield return new(n + 1, n - 1);

            yield return new(0, n);
            yield return new(1, n);
            yield return new(0, n + 1);
            yield return new(1, n + 1);
            for (var m = 1; 2 * m < n + 2; m++)
            {
                yield return new(2 * m, n);
                yield return new(2 * m, n + 1);
                yield return new(2 * m + 1, n);
                yield return new(2 * m + 1, n + 1);
            }
        }
    }

    /// <summary>The cell each added block opened, read from which column grew (swaps and merges move blocks, never cells).</summary>
    private static List<GridCell> GrowPlatform(PlatformFixture platform, int blocks, Func<int, BlockType> typeOf)
    {
        var opened = new List<GridCell> { new(0, 0) };
        for (var k = 1; k < blocks; k++)
        {
            var before = platform.ColumnLengths();
            platform.Add(typeOf(k));
            var after = platform.ColumnLengths();
            var grown = Enumerable.Range(0, after.Length).Single(x => x >= before.Length || after[x] != before[x]);
            Assert.Equal(before.Sum() + 1, after.Sum());
            opened.Add(new GridCell(grown, after[grown] - 1));
        }
        return opened;
    }

    public static TheoryData<string, int> TypeSequences => new()
    {
        { "all towers of one type (merges on every square)", 0 },
        { "five types in turn", 1 },
        { "random types", 2 },
    };

    private static Func<int, BlockType> Types(int sequence, GameRandom random) => sequence switch
    {
        0 => _ => BlockType.Machingun,
        1 => k => (BlockType)(k % 5),
        _ => _ => (BlockType)random.Range(0, 5),
    };

    [Theory]
    [MemberData(nameof(TypeSequences))]
    public void Blocks_fill_the_cells_in_the_described_order_whatever_their_types(string _, int sequence)
    {
        using var platform = new PlatformFixture();
        const int blocks = 400;
        var opened = GrowPlatform(platform, blocks, Types(sequence, new GameRandom(5)));

        Assert.Equal(DescribedOrder().Take(blocks), opened);
        // A few cells of the published table, as a cross-check of the description itself.
        Assert.Equal(new GridCell(2, 0), opened[4]);
        Assert.Equal(new GridCell(4, 3), opened[21]);
        Assert.Equal(new GridCell(7, 5), opened[47]);
    }

    [Theory]
    [InlineData(16, 4, 4)]
    [InlineData(24, 6, 4)]
    [InlineData(36, 6, 6)]
    [InlineData(48, 8, 6)]
    [InlineData(64, 8, 8)]
    public void The_grid_is_a_full_rectangle_after_each_stage(int blocks, int columns, int cellsPerColumn)
    {
        using var platform = new PlatformFixture();
        GrowPlatform(platform, blocks, k => (BlockType)(k % 5));
        Assert.Equal(Enumerable.Repeat(cellsPerColumn, columns), platform.ColumnLengths());
    }
}
