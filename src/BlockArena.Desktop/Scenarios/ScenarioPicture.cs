using System.Numerics;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop.Scenarios;

/// <summary><c>screenshot --scenario</c>: the scenario played headless to its end (or through a given step), then drawn once with its panel.</summary>
public static class ScenarioPicture
{
    /// <summary>Saves the picture to <paramref name="pngPath"/>; the failure, if a step failed on the way (the picture shows it).</summary>
    public static (Screenshot shot, ScenarioFailure? failure) Take(GameWindow window, IScenario scenario, int? throughStep, string pngPath)
    {
        using var run = scenario.Start();
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        run.Host.Runtime.ScreenSize = screen;
        while (run.Going && (throughStep is null || run.StepIndex < throughStep)) run.RunStep();
        var hint = run.Going ? $"the picture after step {run.StepIndex}" : "";
        var shot = window.Show(run.Host.Runtime, run.Host.FrameTime, fonts => ScenarioOverlay.Draw(run, scenario.Summary, hint, fonts, screen), pngPath)!;
        return (shot, run.Failure);
    }
}
