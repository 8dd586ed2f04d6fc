using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>Every scene the game can load by name.</summary>
public static class GameScenes
{
    public const string Demo = "demo";
    public const string Arena = ArenaScene.Name;

    /// <summary>The scene a plain start opens.</summary>
    public static string DefaultScene(SceneRegistry registry) => registry.Contains(Arena) ? Arena : Demo;

    public static SceneRegistry Registry() => new SceneRegistry()
        .Add(Arena, ArenaScene.Build)
        .Add(Demo, rt => DemoScene.Build(rt));
}
