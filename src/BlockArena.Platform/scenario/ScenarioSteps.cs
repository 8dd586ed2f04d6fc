namespace BlockArena.Platform;

/// <summary>The steps of a scenario, written in order: <c>steps.Act(…).WaitUntil(…).Assert(…)</c>.</summary>
public sealed class ScenarioSteps<TScene>
{
    private readonly List<ScenarioStep<TScene>> steps = [];

    public IReadOnlyList<ScenarioStep<TScene>> All => steps;

    public ScenarioSteps<TScene> Act(string name, Action<TScene> act) => Add(new ActStep<TScene>(name, act));

    public ScenarioSteps<TScene> Advance(string name, float seconds) => Add(new AdvanceStep<TScene>(name, seconds));

    /// <summary><paramref name="state"/> describes the scene when the wait runs out, for the failure message.</summary>
    public ScenarioSteps<TScene> WaitUntil(string name, Func<TScene, bool> condition, float seconds, Func<TScene, string>? state = null) =>
        Add(new WaitUntilStep<TScene>(name, condition, seconds, state));

    public ScenarioSteps<TScene> Assert(string name, Func<TScene, bool> holds, Func<TScene, string> message) =>
        Add(new AssertStep<TScene>(name, holds, message));

    private ScenarioSteps<TScene> Add(ScenarioStep<TScene> step)
    {
        steps.Add(step);
        return this;
    }
}
