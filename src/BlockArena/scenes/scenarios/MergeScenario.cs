/*
 * Plays three pick-ups onto a platform that starts with just its main block, checking the grid
 * before the fourth block completes the square and again after the merge.
 */
using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Scenes.Scenarios;

/// <summary>Four machine-gun blocks in a 2 × 2 square merging into one upgraded module.</summary>
public static class MergeScenario
{
    public const string Name = "merge";

    public static Scenario<PlatformFixture> Create() => new(Name, "four same blocks in a 2 x 2 square become one upgraded module", () => PlatformScenes.Viewed(), steps => steps
        .PickUp(BlockType.Machingun, "the second")
        .PickUp(BlockType.Machingun, "the third")
        .Assert("three blocks, no merge yet", s => Blocks(s) == 3, s => $"{Blocks(s)} blocks")
        .PickUp(BlockType.Machingun, "the fourth")
        .Assert("the square is one block of size 2", s => s.At(0, 0) == s.At(1, 1) && s.At(0, 0).size == 2, s => $"cell (0,0) holds a block of size {s.At(0, 0).size}")
        .Advance("the upgraded tower switches on", 1)
        .Assert("one upgraded block is left on the platform", s => Blocks(s) == 1 && s.At(0, 0).spawnPlatform_UPGRADE.Exists(), s => $"{Blocks(s)} blocks"));

    /// <summary>
    /// A merged block sits in each cell it covers as the same reference, so the cells are flattened
    /// and deduplicated: a 2 x 2 square held by one block counts as 1, not 4.
    /// </summary>
    private static int Blocks(PlatformFixture platform) => platform.Cells.SelectMany(c => c).Distinct().Count();
}
