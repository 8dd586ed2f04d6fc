using System.Numerics;
using BlockArena.Frontend;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>
/// The persistent front menu object (vibration setting, loading of the arena). The arena makes
/// one when started directly, so restart and haptics work without passing through a menu.
/// </summary>
public static class FrontMenu
{
    public static void Ensure(Runtime runtime, string arenaScene)
    {
        if (runtime.Singletons.Get<LoadManager>() is not null) return;
        var obj = runtime.CreateObject("Load Manager");
        var menu = obj.AddComponent<LoadManager>();
        menu.sceneName = arenaScene;

        var canvas = Ui.Canvas(runtime, "Loading Canvas", order: 100);
        canvas.transform.SetParent(obj.transform);
        var panel = canvas.CreateChild("Loading Panel");
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().color = Palette.Sky;
        Ui.Label(panel, "Loading Text", "LOADING...", 44, Color.White, new Vector2(500, 60)).bold = true;
        panel.AddComponent<Animator>().animation = new PopPanelAnimation(breathe: 0f);
        menu.loadingPanel = panel;
    }
}
