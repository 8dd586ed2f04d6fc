namespace BlockArena.Scenes.Scenarios;

/// <summary>The bare platform seen as in a match: from above at the arena's camera angle, lit, over the sea.</summary>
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
}
