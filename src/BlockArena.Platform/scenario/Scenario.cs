namespace BlockArena.Platform;

/// <summary>A named scene and the steps played on it; started anew for every run.</summary>
public interface IScenario
{
    string Name { get; }

    /// <summary>One line on what the scenario shows.</summary>
    string Summary { get; }

    IReadOnlyList<string> StepNames { get; }

    /// <summary>Builds the scene; its steps run on <see cref="ScenarioRun.Tick"/>.</summary>
    ScenarioRun Start();
}

public sealed class Scenario<TScene> : IScenario where TScene : IScenarioScene
{
    private readonly Func<TScene> build;
    private readonly IReadOnlyList<ScenarioStep<TScene>> steps;

    public Scenario(string name, string summary, Func<TScene> build, Func<ScenarioSteps<TScene>, ScenarioSteps<TScene>> steps)
    {
        Name = name;
        Summary = summary;
        this.build = build;
        this.steps = steps(new ScenarioSteps<TScene>()).All;
        StepNames = this.steps.Select(s => s.Name).ToArray();
    }

    public string Name { get; }
    public string Summary { get; }
    public IReadOnlyList<string> StepNames { get; }

    /// <summary>Builds the scene; the typed run lets a caller look at it after the steps.</summary>
    public ScenarioRun<TScene> Start() => new(Name, StepNames, build(), steps);

    ScenarioRun IScenario.Start() => Start();
}
