using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Scenes.Scenarios;

/// <summary>Four machine-gun blocks in a 2 × 2 square merging into one upgraded module.</summary>
public static class MergeScenario
{
    public const string Name = "merge";

    public static Scenario<PlatformFixture> Create() => new(Name, "four same blocks in a 2 x 2 square become one upgraded module", () => PlatformScenes.Viewed(), steps => steps
        .Act("a machine-gun block joins the main block", s => s.Add(BlockType.Machingun))
        .Advance("it slides into place", 0.5f)
        .Act("a second one joins", s => s.Add(BlockType.Machingun))
        .Advance("it slides into place", 0.5f)
        .Assert("three blocks, no merge yet", s => Blocks(s) == 3, s => $"{Blocks(s)} blocks")
        .Act("the fourth completes the square", s => s.Add(BlockType.Machingun))
        .Assert("the square is one block of size 2", s => s.At(0, 0) == s.At(1, 1) && s.At(0, 0).size == 2, s => $"cell (0,0) holds a block of size {s.At(0, 0).size}")
        .Advance("the upgraded tower rises", 1.5f)
        .Assert("one block is left on the platform", s => Blocks(s) == 1, s => $"{Blocks(s)} blocks"));

    private static int Blocks(PlatformFixture platform) => platform.Cells.SelectMany(c => c).Distinct().Count();
}
