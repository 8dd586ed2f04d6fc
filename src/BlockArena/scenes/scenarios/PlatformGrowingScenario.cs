using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Scenes.Scenarios;

/// <summary>Free blocks of mixed types picked up one by one, the grid growing as a compact rectangle.</summary>
public static class PlatformGrowingScenario
{
    public const string Name = "platform";

    private static readonly BlockType[] Pickups = [BlockType.Sniper, BlockType.Rocket, BlockType.Health, BlockType.Speed, BlockType.Sniper];

    public static Scenario<PlatformFixture> Create() => new(Name, "free blocks attach one by one until the platform is a compact rectangle", () => PlatformScenes.Viewed(), steps =>
    {
        for (var i = 0; i < Pickups.Length; i++)
        {
            var type = Pickups[i];
            steps.WaitUntil($"a block of the platform is ready to pick up ({i + 1})", s => s.ReadyPicker() is not null, seconds: 5)
                .Act($"it picks up a free {type} block", s => s.ReadyPicker()!.PickUp(s.FreeBlock(type).GetComponent<Collider>()!));
        }
        return steps
            .Advance("the blocks settle", 1)
            .Assert("six blocks in three full columns of two", s => s.ColumnLengths().SequenceEqual([2, 2, 2]), s => $"columns {string.Join(", ", s.ColumnLengths())}");
    });
}
