using System.Numerics;
using BlockArena.Frontend;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>
/// The objects of the menu scene that live for the whole run: the front menu with its loading panel,
/// and the two analytics reporters. Built once; the menu scene built again finds them in place.
/// </summary>
public static class FrontMenu
{
    public static LoadManager Ensure(Runtime runtime)
    {
        EnsureReporters(runtime);
        if (runtime.Singletons.Get<LoadManager>() is { } existing) return existing;

        var obj = runtime.CreateObject("Load Manager");
        var menu = obj.AddComponent<LoadManager>();
        menu.sceneName = ArenaScene.Name;
        menu.menuSceneName = MenuScene.Name;
        menu.vibroOn = MenuArt.VibroOn();
        menu.vibroOff = MenuArt.VibroOff();
        menu.loadingPanel = LoadingPanel(runtime, obj);
        return menu;
    }

    private static void EnsureReporters(Runtime runtime)
    {
        if (runtime.Singletons.Get<AppMetricaManager>() is null) runtime.CreateObject("AppMetrica").AddComponent<AppMetricaManager>();
        if (runtime.Singletons.Get<FacebookManager>() is null) runtime.CreateObject("Facebook").AddComponent<FacebookManager>();
    }

    private static GameObject LoadingPanel(Runtime runtime, GameObject owner)
    {
        var canvas = Ui.Canvas(runtime, "Loading Canvas", order: 100);
        canvas.transform.SetParent(owner.transform);
        var panel = canvas.CreateChild("Loading Panel");
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().color = Palette.MenuDeep;
        // Covers the buttons beneath: no second start while loading.
        panel.AddComponent<Button>();
        Ui.Label(panel, "Title", "BLOCK ARENA", 64, Color.White, new Vector2(900, 80), new Vector2(0, 60)).bold = true;
        // Four blocks in a square, the game's own shape, over the caption.
        for (var i = 0; i < 4; i++)
        {
            var at = new Vector2((i % 2 - 0.5f) * 34, (i / 2 - 0.5f) * 34 - 30);
            Ui.Fill(panel, "Block " + i, Palette.MenuBlocks[i], new Vector2(28, 28), at).roundness = 0.2f;
        }
        Ui.Label(panel, "Caption", "LOADING...", 30, new Color(1, 1, 1, 0.85f), new Vector2(500, 40), new Vector2(0, -100)).bold = true;
        panel.AddComponent<Animator>().animation = new PopPanelAnimation(breathe: 0f);
        return panel;
    }
}
