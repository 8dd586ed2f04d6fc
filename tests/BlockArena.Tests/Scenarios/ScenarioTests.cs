/*
 * Runs each registered scenario by name, once to see that it finishes without a failure and twice
 * to see that both runs end alike.
 */
namespace BlockArena.Tests.Scenarios;

public sealed class ScenarioTests
{
    /// <summary>
    /// Taken from the registry, so a newly registered scenario is covered by both theories.
    /// </summary>
    public static TheoryData<string> Names() => new(GameScenarios.Registry().Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_scenario_plays_through_headless(string name)
    {
        using var run = GameScenarios.Registry().Find(name)!.Start();
        run.RunToEnd();
        Assert.True(run.Failure is null, run.Failure?.Line);
        Assert.True(run.Finished);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_scenario_run_twice_ends_in_the_same_state(string name)
    {
        Assert.Equal(EndState(name), EndState(name));
    }

    /// <summary>Every object's name, shown state and pose, and the frame count, once the run has ended.</summary>
    private static string EndState(string name)
    {
        using var run = GameScenarios.Registry().Find(name)!.Start();
        run.RunToEnd();
        var rt = run.Host.Runtime;
        // Objects are joined in the runtime's own order, so a different order counts as a
        // different end state too.
        return $"{rt.Time.frameCount}:" + string.Join(';', rt.Objects.Select(o => $"{o.name} {o.activeSelf} {o.transform.position} {o.transform.rotation}"));
    }
}
