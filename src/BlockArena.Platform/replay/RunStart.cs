namespace BlockArena.Platform;

/// <summary>
/// The state of a runtime that a scene built in it depends on, taken as the scene is about to be
/// built: the random sequence's position and the clocks. A fresh runtime given the same start
/// builds and plays the scene exactly as the recorded one did.
/// </summary>
public sealed record RunStart
{
    public ulong seed { get; init; }
    public (uint, uint, uint, uint) random { get; init; }
    public double time { get; init; }
    public double realtime { get; init; }
    public double fixedTime { get; init; }
    public double fixedAccumulator { get; init; }
    public long frameCount { get; init; }
    public float timeScale { get; init; }
    public float fixedDeltaTime { get; init; }
    public bool pointerWasHeld { get; init; }

    /// <summary>Whether the run could end the process: it decides which buttons the menus show, and so where a click lands.</summary>
    public bool canQuit { get; init; }

    public static RunStart Capture(Runtime runtime)
    {
        var t = runtime.Time;
        return new RunStart
        {
            seed = runtime.Random.Seed,
            random = runtime.Random.State,
            time = t.time,
            realtime = t.realtimeSinceStartup,
            fixedTime = t.fixedTime,
            fixedAccumulator = t.fixedAccumulator,
            frameCount = t.frameCount,
            timeScale = t.timeScale,
            fixedDeltaTime = t.fixedDeltaTime,
            pointerWasHeld = runtime.Ui.pointerWasHeld,
            canQuit = runtime.Lifetime.canQuit,
        };
    }

    public void Restore(Runtime runtime)
    {
        var t = runtime.Time;
        runtime.Random.Reset(seed);
        runtime.Random.State = random;
        t.time = time;
        t.realtimeSinceStartup = realtime;
        t.fixedTime = fixedTime;
        t.fixedAccumulator = fixedAccumulator;
        t.frameCount = frameCount;
        t.timeScale = timeScale;
        t.fixedDeltaTime = fixedDeltaTime;
        runtime.Ui.pointerWasHeld = pointerWasHeld;
    }
}
