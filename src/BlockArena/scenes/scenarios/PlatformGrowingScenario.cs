/*
 * Feeds five free blocks of mixed types to a platform that starts with its main block, and
 * compares the column lengths after the second, third and fifth pick-up.
 */
using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Scenes.Scenarios;

/// <summary>Free blocks of mixed types picked up one by one, the grid growing as a compact rectangle.</summary>
public static class PlatformGrowingScenario
{
    public const string Name = "platform";

    /// <summary>
    /// Lengths are listed by x, so [2, 1] means cells (0,0), (0,1) and (1,0) are filled. The
    /// comparison is ordered: [1, 2] or an extra column would fail too.
    /// </summary>
    public static Scenario<PlatformFixture> Create() => new(Name, "free blocks attach one by one until the platform is a compact rectangle", () => PlatformScenes.Viewed(), steps => steps
        .PickUp(BlockType.Sniper, "the second")
        .PickUp(BlockType.Rocket, "the third")
        .Assert("three blocks: a column of two and one beside it", s => s.ColumnLengths().SequenceEqual([2, 1]), Columns)
        .PickUp(BlockType.Health, "the fourth")
        .Assert("four blocks: a 2 x 2 square", s => s.ColumnLengths().SequenceEqual([2, 2]), Columns)
        .PickUp(BlockType.Speed, "the fifth")
        .PickUp(BlockType.Sniper, "the sixth")
        .Assert("six blocks: three full columns of two", s => s.ColumnLengths().SequenceEqual([2, 2, 2]), Columns));

    private static string Columns(PlatformFixture platform) => $"columns {string.Join(", ", platform.ColumnLengths())}";
}
