/*
 * Builds the settings dialog from PlayerSettings.Rows and returns its SettingsPanel hidden, ready
 * to be opened. Each row becomes a line with a caption, a value text and two arrows that call
 * Change with the row's index and -1 or +1. The value texts start empty and are left to the panel,
 * which holds them in the same order as the rows.
 */
using System.Numerics;
using BlockArena.Frontend;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The settings panel's layout, shared by the front menu and the in-match menu: a line per setting with arrows.</summary>
public static class MenuSettings
{
    private const float Width = 640, LineHeight = 44, LineGap = 6;
    private static readonly Color Line = new(1, 1, 1, 0.06f);
    private static readonly Color Selected = Palette.ButtonBlue.WithAlpha(0.45f);

    public static SettingsPanel Build(Runtime runtime)
    {
        var rows = PlayerSettings.Rows;
        // Title, the lines, then the close button a line's gap below the last.
        var height = 180 + rows.Length * (LineHeight + LineGap);
        // Above every other canvas; a click beside the panel closes it.
        var (overlay, panel, backdrop) = Ui.Dialog(runtime, "Settings", order: 60, new Vector2(Width, height));
        var settings = overlay.AddComponent<SettingsPanel>();
        backdrop.onClick = settings.Close;
        settings.panel = overlay;
        settings.lineColor = Line;
        settings.selectedColor = Selected;
        settings.closeColor = Palette.ButtonBlue;

        // Half the height, so the upper edge is at top and the lower at -top. Since the height
        // grows by 50 per row, the space between the last line and the close button stays at 24
        // units for any number of rows.
        var top = height / 2f;
        Ui.Label(panel, "Title", "SETTINGS", 40, Color.White, new Vector2(600, 50), new Vector2(0, top - 45)).bold = true;
        settings.values = new Text[rows.Length];
        // One slot more than there are rows: the last, at rows.Length, holds the close button's
        // image. It has a resting colour of its own, closeColor, where the lines have lineColor.
        settings.lines = new Image[rows.Length + 1];
        for (var i = 0; i < rows.Length; i++)
        {
            // Each pass needs its own copy, because lambdas share the loop variable and would all
            // pass rows.Length once the loop has ended.
            var row = i;
            var y = top - 110 - i * (LineHeight + LineGap);
            var line = Ui.Panel(panel, "Line " + rows[i].key, Ui.Center, new Vector2(0, y), new Vector2(Width - 60, LineHeight), Line, roundness: 0.3f);
            settings.lines[i] = line.GetComponent<Image>();
            var caption = Ui.Label(line, "Caption", rows[i].caption, 20, Color.White, new Vector2(300, LineHeight), new Vector2(-115, 0));
            caption.alignment = TextAlign.Left;
            caption.bold = true;
            Ui.Button(line, "Less", "<", Ui.Center, new Vector2(90, 0), new Vector2(44, 40), Palette.PanelLight.WithAlpha(0.2f), () => settings.Change(row, -1));
            settings.values[i] = Ui.Label(line, "Value", "", 20, Color.White, new Vector2(110, LineHeight), new Vector2(175, 0));
            Ui.Button(line, "More", ">", Ui.Center, new Vector2(260, 0), new Vector2(44, 40), Palette.PanelLight.WithAlpha(0.2f), () => settings.Change(row, +1));
        }
        var close = Ui.Button(panel, "Close Button", "CLOSE", Ui.Center, new Vector2(0, -top + 48), new Vector2(200, 52), Palette.ButtonBlue, settings.Close);
        settings.lines[rows.Length] = close.GetComponent<Image>();
        panel.AddComponent<Animator>().animation = new PopPanelAnimation(breathe: 0f);
        overlay.SetActive(false);
        return settings;
    }
}
