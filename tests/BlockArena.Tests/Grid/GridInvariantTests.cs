using BlockArena.Blocks;
using BlockArena.Platform;
using BlockArena.Tests.Fixtures;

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
        for (var k = 1; k < blocks; k++)
        {
            var free = platform.FreeBlock((BlockType)random.Range(0, typeCount));
            platform.PickUp(free);
            platform.Host.RunFrames(1);

            AssertInvariants(platform, cells: k + 1);
        }
        Assert.Contains(platform.Owner.conntectedBlocks, b => b.size == 2);
    }

    private static void AssertInvariants(PlatformFixture platform, int cells)
    {
        var lengths = platform.ColumnLengths();
        Assert.Equal(cells, lengths.Sum());
        for (var x = 1; x < lengths.Length; x++) Assert.True(lengths[x] <= lengths[x - 1], $"column {x} is longer than column {x - 1}");

        var live = new HashSet<Block>();
        for (var x = 0; x < lengths.Length; x++)
        {
            for (var y = 0; y < lengths[x]; y++)
            {
                var block = platform.At(x, y);
                Assert.True(block.Exists(), $"cell ({x},{y}) holds a destroyed block");
                live.Add(block);
                if (x % 2 == 1 && y % 2 == 1)
                    Assert.True(y < lengths[x - 1], $"cell ({x},{y}) exists without its square");
                if (block.size == 2)
                {
                    var (bx, by) = (block.x, block.y);
                    Assert.All(new[] { (bx, by), (bx - 1, by), (bx, by - 1), (bx - 1, by - 1) },
                        c => Assert.Same(block, platform.At(c.Item1, c.Item2)));
                }
                else
                {
                    Assert.Equal((x, y), (block.x, block.y));
                }
            }
        }
        var owned = platform.Owner.conntectedBlocks;
        Assert.Equal(owned.Count, owned.Distinct().Count());
        Assert.True(live.SetEquals(owned), "the owner's blocks differ from the grid's live blocks");
    }
}
