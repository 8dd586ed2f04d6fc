namespace BlockArena.Platform;

/// <summary>How far a step has come before the next frame.</summary>
public readonly record struct StepProgress(bool done, string? problem)
{
    public static readonly StepProgress Done = new(true, null);
    public static readonly StepProgress Running = new(false, null);

    public static StepProgress Failed(string problem) => new(true, problem);
}

/// <summary>
/// One step of a scenario. The runner asks it, before every frame the step takes, whether it is
/// done; a step that is not gets one more frame of simulated time.
/// </summary>
public abstract class ScenarioStep<TScene>(string name)
{
    public string Name { get; } = name;

    /// <summary><paramref name="frames"/> frames have run since the step began.</summary>
    internal abstract StepProgress Next(TScene scene, int frames, float frameTime);

    /// <summary>Frames that cover <paramref name="seconds"/> at <paramref name="frameTime"/>.</summary>
    internal static int FramesIn(float seconds, float frameTime) => (int)Math.Ceiling(seconds / frameTime - 1e-4);
}

/// <summary>Does something to the scene at once: steer, place a block, damage, press a button.</summary>
public sealed class ActStep<TScene>(string name, Action<TScene> act) : ScenarioStep<TScene>(name)
{
    internal override StepProgress Next(TScene scene, int frames, float frameTime)
    {
        act(scene);
        return StepProgress.Done;
    }
}

/// <summary>Lets <c>seconds</c> of simulated time pass.</summary>
public sealed class AdvanceStep<TScene>(string name, float seconds) : ScenarioStep<TScene>(name)
{
    internal override StepProgress Next(TScene scene, int frames, float frameTime) =>
        frames >= FramesIn(seconds, frameTime) ? StepProgress.Done : StepProgress.Running;
}

/// <summary>Runs frames until a condition on the scene holds; failing when it has not within the limit.</summary>
public sealed class WaitUntilStep<TScene>(string name, Func<TScene, bool> condition, float seconds, Func<TScene, string>? state) : ScenarioStep<TScene>(name)
{
    internal override StepProgress Next(TScene scene, int frames, float frameTime)
    {
        if (condition(scene)) return StepProgress.Done;
        var limit = FramesIn(seconds, frameTime);
        if (frames < limit) return StepProgress.Running;
        var why = $"not within {seconds:0.###} s ({limit} frames)";
        return StepProgress.Failed(state is null ? why : $"{why}: {state(scene)}");
    }
}

/// <summary>Checks the scene as it stands; the message says what was found instead.</summary>
public sealed class AssertStep<TScene>(string name, Func<TScene, bool> holds, Func<TScene, string> message) : ScenarioStep<TScene>(name)
{
    internal override StepProgress Next(TScene scene, int frames, float frameTime) =>
        holds(scene) ? StepProgress.Done : StepProgress.Failed(message(scene));
}
