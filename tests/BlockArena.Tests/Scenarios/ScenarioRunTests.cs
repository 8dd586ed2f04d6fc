/*
 * Drives small scenarios over a scene that only counts, so that the rules of stepping show in
 * exact numbers. Start builds a scenario from a list of steps and starts it; a test then moves the
 * run on by Tick, RunStep or RunToEnd and compares the step index, the acts and the frames.
 * Between them the tests pin down step order, what a step costs in frames, time limits and failure
 * texts.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Scenarios;

public sealed class ScenarioRunTests
{
    /// <summary>An empty scene that counts what was done to it.</summary>
    private sealed class Counter : IScenarioScene
    {
        public HeadlessHost Host { get; } = new();
        public int acts;
        /// <summary>
        /// Read from the runtime's clock, so a frame counts whichever way the run was moved on.
        /// </summary>
        public long Frames => Host.Runtime.Time.frameCount;

        public void Dispose() => Host.Dispose();
    }

    private static ScenarioRun<Counter> Start(Func<ScenarioSteps<Counter>, ScenarioSteps<Counter>> steps) =>
        new Scenario<Counter>("counting", "a test's", () => new Counter(), steps).Start();

    [Fact]
    public void Each_tick_runs_one_frame_or_ends_a_step_and_steps_run_in_order()
    {
        using var run = Start(steps => steps
            .Act("count", s => s.acts++)
            .Advance("a tenth of a second", 0.1f)
            .WaitUntil("ten frames in all", s => s.Frames >= 10, seconds: 1)
            .Assert("counted once", s => s.acts == 1, s => $"{s.acts} acts"));

        Assert.Equal(["count", "a tenth of a second", "ten frames in all", "counted once"], run.StepNames);
        // An act takes no frame.
        Assert.Equal(ScenarioTick.StepDone, run.Tick());
        // StepIndex is the number of steps done: 1 after the act, still at frame 0.
        Assert.Equal((1, 1, 0L), (run.StepIndex, run.Scene.acts, run.Scene.Frames));
        // 0.1 s at 1/60 s a frame is 6 frames, each its own tick.
        for (var i = 0; i < 6; i++) Assert.Equal(ScenarioTick.Frame, run.Tick());
        Assert.Equal(ScenarioTick.StepDone, run.Tick());
        Assert.Equal(6L, run.Scene.Frames);

        // The wait begins at frame 6 and holds at frame 10, so this one call plays 4 frames.
        Assert.True(run.RunStep());
        Assert.Equal((3, 10L), (run.StepIndex, run.Scene.Frames));
        run.RunToEnd();
        Assert.True(run.Finished);
        Assert.Null(run.Failure);
        // A tick after the end repeats its answer and plays no frame.
        Assert.Equal(ScenarioTick.Finished, run.Tick());
        Assert.Equal(10L, run.Scene.Frames);
    }

    [Fact]
    public void A_wait_that_never_holds_fails_at_its_limit_naming_the_step_and_nothing_after_it_runs()
    {
        using var run = Start(steps => steps
            .Act("count", s => s.acts++)
            .WaitUntil("a hundred acts", s => s.acts >= 100, seconds: 0.5f, s => $"{s.acts} acts")
            .Act("count again", s => s.acts++));

        run.RunToEnd();

        // The message numbers steps from 1, and 0.5 s at 1/60 s a frame gives the 30 frames. The
        // act count staying at 1 shows that the third step did not run.
        Assert.Equal("scenario 'counting' failed at step 2/3 'a hundred acts': not within 0.5 s (30 frames): 1 acts", run.Failure?.Line);
        Assert.Equal((1, 30L), (run.Scene.acts, run.Scene.Frames));
        Assert.False(run.Finished);
        Assert.Equal(ScenarioTick.Failed, run.Tick());
        Assert.Equal(30L, run.Scene.Frames);
    }

    [Fact]
    public void A_failed_assert_gives_its_message_and_a_wait_that_already_holds_takes_no_frame()
    {
        using var run = Start(steps => steps
            .WaitUntil("at once", _ => true, seconds: 0)
            .Assert("no acts yet", s => s.acts > 0, s => $"found {s.acts} acts"));

        run.RunToEnd();

        // A limit of 0 seconds passes because the condition is tested before a frame is played.
        Assert.Equal(new ScenarioFailure("counting", 2, 2, "no acts yet", "found 0 acts"), run.Failure);
        Assert.Equal(0L, run.Scene.Frames);
    }

    [Fact]
    public void Two_scenarios_of_one_name_cannot_be_registered()
    {
        var scenario = new Scenario<Counter>("twice", "", () => new Counter(), steps => steps);
        var registry = new ScenarioRegistry().Add(scenario);
        Assert.Throws<ArgumentException>(() => registry.Add(scenario));
        // The refused Add leaves the first entry in place, and names are matched by case.
        Assert.Same(scenario, registry.Find("twice"));
        Assert.Null(registry.Find("Twice"));
    }
}
