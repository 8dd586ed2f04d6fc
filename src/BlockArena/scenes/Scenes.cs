using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>Every scene the game can load by name.</summary>
public static class GameScenes
{
    public const string Demo = "demo";
    public const string Arena = ArenaScene.Name;
    public const string Menu = MenuScene.Name;

    /// <summary>The scene a plain start opens: the front menu.</summary>
    public static string DefaultScene(SceneRegistry registry) => registry.Contains(Menu) ? Menu : registry.Contains(Arena) ? Arena : Demo;

    public static SceneRegistry Registry() => new SceneRegistry()
        .Add(Menu, MenuScene.Build)
        .Add(Arena, ArenaScene.Build)
        .Add(Demo, rt => DemoScene.Build(rt));
}
