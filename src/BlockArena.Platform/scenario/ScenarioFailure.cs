namespace BlockArena.Platform;

/// <summary>The step that failed (1-based <see cref="step"/> of <see cref="steps"/>) and why.</summary>
public sealed record ScenarioFailure(string scenario, int step, int steps, string stepName, string problem)
{
    public string Line => $"scenario '{scenario}' failed at step {step}/{steps} '{stepName}': {problem}";

    public override string ToString() => Line;
}
