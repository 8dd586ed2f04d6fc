using System.Numerics;
using BlockArena.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace BlockArena.Desktop.Scenarios;

/// <summary>
/// The scenario's panel in the top left corner, clear of the counter at the top centre and the menu
/// button at the top right: the scenario, the step and its number, and the keys; a failure gets a
/// red panel of its own across the middle.
/// </summary>
public static class ScenarioOverlay
{
    private const int Margin = 16, Pad = 12, TitleSize = 18, StepSize = 20, HintSize = 15;
    private static readonly Color Panel = new(20, 28, 40, 215);
    private static readonly Color Dim = new(190, 205, 225, 255);
    private static readonly Color FailedPanel = new(150, 24, 24, 235);

    /// <summary>Where the step panel lies (x, y from the top left, width, height) at this screen size.</summary>
    public static (int x, int y, int w, int h) PanelRect(Vector2 screen) =>
        (Margin, Margin, Math.Max(200, (int)screen.X / 2 - 110 - Margin), Pad * 2 + TitleSize + StepSize + HintSize + 12);

    /// <summary>The step as a player reads it: the one running or next, or the end.</summary>
    public static string StepLine(ScenarioRun run) =>
        run.Failure is { } f ? $"STEP {f.step}/{f.steps}  {f.stepName}"
        : run.Finished ? $"DONE  all {run.StepNames.Count} steps passed"
        : $"STEP {run.StepIndex + 1}/{run.StepNames.Count}  {run.StepNames[run.StepIndex]}";

    internal static void Draw(ScenarioRun run, string hint, FontCache fonts, Vector2 screen)
    {
        var (x, y, w, h) = PanelRect(screen);
        Raylib.DrawRectangle(x, y, w, h, Panel);
        var inner = w - 2 * Pad;
        var top = y + Pad;
        Line(fonts, $"SCENARIO  {run.Name.ToUpperInvariant()}", x + Pad, top, TitleSize, bold: false, Dim, inner);
        top += TitleSize + 6;
        Line(fonts, StepLine(run), x + Pad, top, StepSize, bold: true, Color.White, inner);
        top += StepSize + 6;
        Line(fonts, hint, x + Pad, top, HintSize, bold: false, Dim, inner);
        if (run.Failure is { } failure) DrawFailure(failure, fonts, screen);
    }

    private static void DrawFailure(ScenarioFailure failure, FontCache fonts, Vector2 screen)
    {
        var w = Math.Min((int)screen.X - 2 * Margin, 900);
        var x = ((int)screen.X - w) / 2;
        var y = (int)(screen.Y * 0.62f);
        Raylib.DrawRectangle(x, y, w, Pad * 2 + StepSize + HintSize + 6, FailedPanel);
        Line(fonts, $"FAILED at step {failure.step}/{failure.steps}: {failure.stepName}", x + Pad, y + Pad, StepSize, bold: true, Color.White, w - 2 * Pad);
        Line(fonts, failure.problem, x + Pad, y + Pad + StepSize + 6, HintSize, bold: false, Color.White, w - 2 * Pad);
    }

    /// <summary>Text at whole pixels, cut with an ellipsis where it would run past <paramref name="width"/>.</summary>
    private static void Line(FontCache fonts, string text, int x, int y, int size, bool bold, Color color, int width)
    {
        var font = fonts.Get(size, bold);
        var shown = text;
        while (shown.Length > 1 && Raylib.MeasureTextEx(font, shown, size, 0).X > width) shown = shown[..^2] + "…";
        Raylib.DrawTextEx(font, shown, new Vector2(x, y), size, 0, color);
    }
}
