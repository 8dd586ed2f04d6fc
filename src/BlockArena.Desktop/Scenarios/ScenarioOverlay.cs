using System.Numerics;
using BlockArena.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace BlockArena.Desktop.Scenarios;

/// <summary>
/// The scenario's panel in the top left corner, clear of the counter at the top centre and the menu
/// button at the top right: the scenario, the step and its number, and the keys; a failure gets a
/// red panel of its own across the middle. Sizes follow the window's height as the HUD's do, in
/// whole pixels so the text stays crisp.
/// </summary>
public static class ScenarioOverlay
{
    private static readonly Color Panel = new(20, 28, 40, 215);
    private static readonly Color Dim = new(190, 205, 225, 255);
    private static readonly Color FailedPanel = new(150, 24, 24, 235);

    private readonly record struct Sizes(int margin, int pad, int title, int step, int hint, int gap)
    {
        public static Sizes For(Vector2 screen)
        {
            var k = Math.Clamp(screen.Y / 720f, 0.5f, 2f);
            int Px(float v) => Math.Max(1, (int)MathF.Round(v * k));
            return new Sizes(Px(16), Px(12), Px(18), Px(20), Px(15), Px(6));
        }
    }

    /// <summary>Where the step panel lies (x, y from the top left, width, height) at this screen size.</summary>
    public static (int x, int y, int w, int h) PanelRect(Vector2 screen)
    {
        var s = Sizes.For(screen);
        var clearOfCounter = (int)(screen.X / 2 - 110 * screen.Y / 720f) - s.margin;
        return (s.margin, s.margin, Math.Max(10 * s.title, clearOfCounter), 2 * s.pad + s.title + s.step + s.hint + 2 * s.gap);
    }

    /// <summary>The step as a player reads it: the one running or next, or the end.</summary>
    public static string StepLine(ScenarioRun run) =>
        run.Failure is { } f ? $"STEP {f.step}/{f.steps}  {f.stepName}"
        : run.Finished ? $"DONE  all {run.StepNames.Count} steps passed"
        : $"STEP {run.StepIndex + 1}/{run.StepNames.Count}  {run.StepNames[run.StepIndex]}";

    internal static void Draw(ScenarioRun run, string summary, string hint, FontCache fonts, Vector2 screen)
    {
        var s = Sizes.For(screen);
        var (x, y, w, h) = PanelRect(screen);
        Raylib.DrawRectangle(x, y, w, h, Panel);
        var inner = w - 2 * s.pad;
        var top = y + s.pad;
        Line(fonts, $"SCENARIO  {run.Name.ToUpperInvariant()}  ·  {summary}", x + s.pad, top, s.title, bold: false, Dim, inner);
        top += s.title + s.gap;
        Line(fonts, StepLine(run), x + s.pad, top, s.step, bold: true, Color.White, inner);
        top += s.step + s.gap;
        Line(fonts, hint, x + s.pad, top, s.hint, bold: false, Dim, inner);
        if (run.Failure is { } failure) DrawFailure(failure, fonts, screen, s);
    }

    private static void DrawFailure(ScenarioFailure failure, FontCache fonts, Vector2 screen, Sizes s)
    {
        var w = Math.Min((int)screen.X - 2 * s.margin, 56 * s.step);
        var x = ((int)screen.X - w) / 2;
        var y = (int)(screen.Y * 0.62f);
        Raylib.DrawRectangle(x, y, w, 2 * s.pad + s.step + s.hint + s.gap, FailedPanel);
        Line(fonts, $"FAILED at step {failure.step}/{failure.steps}: {failure.stepName}", x + s.pad, y + s.pad, s.step, bold: true, Color.White, w - 2 * s.pad);
        Line(fonts, failure.problem, x + s.pad, y + s.pad + s.step + s.gap, s.hint, bold: false, Color.White, w - 2 * s.pad);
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
