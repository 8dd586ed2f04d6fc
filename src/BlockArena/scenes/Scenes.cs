using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>Every scene the game can load by name.</summary>
public static class GameScenes
{
    public const string Demo = "demo";
    public const string Arena = "arena";

    /// <summary>The scene a plain start opens: the arena once it exists, the demo until then.</summary>
    public static string DefaultScene(SceneRegistry registry) => registry.Contains(Arena) ? Arena : Demo;

    public static SceneRegistry Registry() => new SceneRegistry()
        .Add(Demo, rt => DemoScene.Build(rt));
}
