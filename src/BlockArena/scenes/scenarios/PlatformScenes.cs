using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Scenes.Scenarios;

/// <summary>The bare platform seen as in a match (from above at the arena's camera angle, lit, over the sea), and its pick-ups as steps.</summary>
internal static class PlatformScenes
{
    public static PlatformFixture Viewed()
    {
        var platform = new PlatformFixture();
        platform.Host.Build(ArenaScene.BuildSeaAndSun);
        platform.Camera.transform.rotation = ArenaScene.CameraAngle;
        platform.Camera.target = platform.Owner.transform;
        return platform;
    }

    /// <summary>Waits for a block of the platform that may pick up, then lets it take a new free block of <paramref name="type"/>, which glides in.</summary>
    public static ScenarioSteps<PlatformFixture> PickUp(this ScenarioSteps<PlatformFixture> steps, BlockType type, string which) => steps
        .WaitUntil($"a block of the platform is ready to pick up {which}", s => s.ReadyPicker() is not null, seconds: 5)
        .Act($"it picks up {which}, a free {type} block", s => s.ReadyPicker()!.PickUp(s.FreeBlock(type).GetComponent<Collider>()!))
        .Advance("it glides into its cell", 0.5f);
}
