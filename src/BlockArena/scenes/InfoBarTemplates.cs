/*
 * Builds the templates for three floating bars that share one layout and differ only in name and
 * fill colour. Each static field calls Create once, and the lambda given to the template furnishes
 * a root object: the canvas and bar first, then the round plus badge, the health bar, the name
 * with its flag, and two pop-ups. The parts are handed to the InfoBar component through its
 * fields, so its code can reach them without searching by name.
 */
using System.Numerics;
using BlockArena.Hud;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>
/// The bars floating over combatants and free blocks: a world canvas drawn facing the viewer,
/// one canvas unit per screen pixel at the HUD's reference resolution (scaled with the window like
/// the HUD), so a bar reads the same at every zoom.
/// </summary>
public static class InfoBarTemplates
{
    private static readonly Vector2 BarSize = new(70, 11);
    private const float PopUpFont = 17;

    public static readonly Template Player = Create("Player Bar", Palette.HealthGreen);
    public static readonly Template Enemy = Create("Enemy Bar", Palette.HealthRed);
    public static readonly Template FreeBlock = Create("Free Block Bar", Palette.HealthGreen);

    private static Template Create(string name, Color fillColor) => new(name, root =>
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.worldSpace = true;
        canvas.pixelsPerUnit = 1;
        canvas.referenceResolution = Ui.ReferenceResolution;
        // Below zero, so the bars are drawn under canvases of a higher order, such as the history
        // dialog at 50.
        canvas.sortingOrder = -10;
        var rect = root.AddComponent<RectTransform>().Pin(Ui.Center, Vector2.Zero, BarSize, Ui.Center);
        var bar = root.AddComponent<InfoBar>();
        bar.rect = rect;

        bar.infoPanel = Ui.Panel(root, "Info", Ui.Center, new Vector2(0, 6), new Vector2(24, 24), Palette.PanelLight, roundness: 1f);
        Ui.Label(bar.infoPanel, "Plus", "+", 22, Palette.TextDark).bold = true;

        bar.HeathPanel = root.CreateChild("Health");
        bar.HeathPanel.AddComponent<RectTransform>().Stretch();
        bar.HeathPanel.AddComponent<Image>().color = Palette.BarBack;
        bar.HeathPanel.GetComponent<Image>()!.roundness = 0.5f;
        var fill = bar.HeathPanel.CreateChild("Fill");
        var fillRect = fill.AddComponent<RectTransform>().Stretch();
        // The size of a stretched rectangle is relative to its parent, so -4 leaves a 2-unit rim
        // of the dark back on each side: a 70 × 11 bar gets a 66 × 7 fill.
        fillRect.sizeDelta = new Vector2(-4, -4);
        bar.heathBarMini = fill.AddComponent<Image>();
        bar.heathBarMini.color = fillColor;
        bar.heathBarMini.roundness = 0.5f;

        bar.NamePanel = root.CreateChild("Name");
        bar.NamePanel.AddComponent<RectTransform>().Stretch();
        bar.nameTxt = Ui.Label(bar.NamePanel, "Name Text", "", 15, Color.White, new Vector2(160, 18), new Vector2(0, 17));
        bar.nameTxt.bold = true;
        var flag = Ui.Panel(bar.NamePanel, "Flag", new Vector2(0, 0.5f), new Vector2(-4, 0), new Vector2(20, 14), Color.White, roundness: 0.1f);
        // Anchored to the bar's left edge and pivoted on its own right edge, the flag ends 4 units
        // before the bar, and a wider flag would grow away from it.
        flag.GetComponent<RectTransform>()!.pivot = new Vector2(1, 0.5f);
        bar.flagImg = flag.GetComponent<Image>();

        bar.PickUpTowers = Ui.Panel(root, "Pick Up", Ui.Top, new Vector2(0, 30), new Vector2(170, 26), Palette.PanelLight, roundness: 0.6f);
        // With the pivot at the bottom, the lower edge stands 30 units above the bar's top, or
        // 35.5 above its centre; that clears the name, which reaches up to 17 + 9 = 26.
        bar.PickUpTowers.GetComponent<RectTransform>()!.pivot = Ui.Bottom;
        bar.PickUpTowersTXT = Ui.Label(bar.PickUpTowers, "Pick Up Text", "", PopUpFont, Palette.TextDark);
        bar.PickUpTowersTXT.outline = false;
        bar.PickUpTowersTXT.bold = true;

        // Takes the same spot as the pick-up panel, so the two would cover each other if both were
        // active.
        bar.UpgradePanel = Ui.Panel(root, "Upgrade", Ui.Top, new Vector2(0, 30), new Vector2(200, 28), Palette.Win, roundness: 0.6f);
        bar.UpgradePanel.GetComponent<RectTransform>()!.pivot = Ui.Bottom;
        bar.UpgradeTowersTXT = Ui.Label(bar.UpgradePanel, "Upgrade Text", "", PopUpFont + 1, Color.White);
        bar.UpgradeTowersTXT.bold = true;

        // The pop-ups show only when announcing something: hidden from the first frame on.
        bar.PickUpTowers.SetActive(false);
        bar.UpgradePanel.SetActive(false);
    });
}
