namespace BlockArena.Platform;

/// <summary>What one <see cref="ScenarioRun.Tick"/> did.</summary>
public enum ScenarioTick
{
    /// <summary>Ran one frame of the current step.</summary>
    Frame,

    /// <summary>Finished the current step; the next one (if any) has not begun.</summary>
    StepDone,

    /// <summary>The current step failed; see <see cref="ScenarioRun.Failure"/>.</summary>
    Failed,

    /// <summary>Every step has run (nothing more happens).</summary>
    Finished,
}

/// <summary>
/// One run of a scenario on its own headless host, a step at a time: each tick either runs one
/// frame of simulated time or ends the current step, so a window can draw every frame and stop
/// between steps. Disposing it disposes the scene.
/// </summary>
public abstract class ScenarioRun : IDisposable
{
    protected ScenarioRun(string name, IReadOnlyList<string> stepNames)
    {
        Name = name;
        StepNames = stepNames;
    }

    public string Name { get; }
    public IReadOnlyList<string> StepNames { get; }
    public abstract HeadlessHost Host { get; }

    /// <summary>0-based index of the step that runs next (equal to the count once all have run).</summary>
    public int StepIndex { get; protected set; }

    public ScenarioFailure? Failure { get; protected set; }
    public bool Finished => StepIndex >= StepNames.Count;

    /// <summary>Neither finished nor failed.</summary>
    public bool Going => !Finished && Failure is null;

    public abstract ScenarioTick Tick();

    /// <summary>Runs the current step to its end; false when it failed or nothing was left.</summary>
    public bool RunStep()
    {
        while (true)
        {
            switch (Tick())
            {
                case ScenarioTick.StepDone: return true;
                case ScenarioTick.Failed or ScenarioTick.Finished: return false;
            }
        }
    }

    /// <summary>Runs every step that is left, stopping at the first failure.</summary>
    public void RunToEnd()
    {
        while (RunStep()) { }
    }

    public abstract void Dispose();
}

/// <summary>A run that also hands out its scene, for checks of its own after the steps.</summary>
public sealed class ScenarioRun<TScene> : ScenarioRun where TScene : IScenarioScene
{
    private readonly IReadOnlyList<ScenarioStep<TScene>> steps;
    private int framesInStep;

    internal ScenarioRun(string name, IReadOnlyList<string> stepNames, TScene scene, IReadOnlyList<ScenarioStep<TScene>> steps)
        : base(name, stepNames)
    {
        Scene = scene;
        this.steps = steps;
    }

    public TScene Scene { get; }
    public override HeadlessHost Host => Scene.Host;

    public override ScenarioTick Tick()
    {
        if (Failure is not null) return ScenarioTick.Failed;
        if (Finished) return ScenarioTick.Finished;
        var progress = steps[StepIndex].Next(Scene, framesInStep, Host.FrameTime);
        if (progress.problem is { } problem)
        {
            Failure = new ScenarioFailure(Name, StepIndex + 1, steps.Count, steps[StepIndex].Name, problem);
            return ScenarioTick.Failed;
        }
        if (progress.done)
        {
            StepIndex++;
            framesInStep = 0;
            return ScenarioTick.StepDone;
        }
        Host.RunFrames(1);
        framesInStep++;
        return ScenarioTick.Frame;
    }

    public override void Dispose() => Scene.Dispose();
}
