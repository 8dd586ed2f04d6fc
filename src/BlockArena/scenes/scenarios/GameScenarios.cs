using BlockArena.Platform;

namespace BlockArena.Scenes.Scenarios;

/// <summary>Every scenario by name: run headless by the tests, watched with <c>play --scenario</c>, pictured with <c>screenshot --scenario</c>.</summary>
public static class GameScenarios
{
    public static ScenarioRegistry Registry() => new ScenarioRegistry()
        .Add(DuelScenario.Create())
        .Add(HeldPlayerScenario.Create())
        .Add(PlatformGrowingScenario.Create())
        .Add(MergeScenario.Create())
        .Add(ZoneClosingScenario.Create())
        .Add(MenuScenario.Create());
}
