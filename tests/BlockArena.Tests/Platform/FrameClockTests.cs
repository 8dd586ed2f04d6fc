using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>How a frame's real time becomes game time and fixed steps, stalls and odd time scales included.</summary>
public sealed class FrameClockTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly StepCounter counter;

    public FrameClockTests()
    {
        counter = host.Runtime.CreateObject("counter").AddComponent<StepCounter>();
        host.Runtime.Frame(0.02f);
    }

    public void Dispose() => host.Dispose();

    private GameTime Time => host.Runtime.Time;

    /// <summary>Fixed steps run by one frame of <paramref name="realDelta"/> seconds.</summary>
    private int StepsOf(float realDelta)
    {
        var before = counter.fixedSteps;
        host.Runtime.Frame(realDelta);
        return counter.fixedSteps - before;
    }

    [Fact]
    public void A_stall_counts_as_a_third_of_a_second_runs_eight_fixed_steps_and_the_rest_is_dropped()
    {
        var realBefore = Time.realtimeSinceStartup;
        var fixedBefore = Time.fixedTime;

        Assert.Equal(8, StepsOf(2f));
        Assert.Equal(1f / 3f, Time.deltaTime);
        Assert.Equal(1f / 3f, Time.unscaledDeltaTime);
        Assert.Equal(2.0, Time.realtimeSinceStartup - realBefore, 6);
        Assert.Equal(8 * 0.02, Time.fixedTime - fixedBefore, 6);

        // No burst of catch-up steps after the stall: the next frames step at the normal pace.
        Assert.Equal(1, StepsOf(0.02f));
        Assert.Equal(1, StepsOf(0.02f));
    }

    [Theory]
    [InlineData(2f, 0.1f, 8)]   // 0.2 s of game time wants 10 steps: capped
    [InlineData(0.5f, 0.08f, 2)]
    [InlineData(-1f, 0.1f, 0)]  // a negative scale stops the clock like 0
    public void The_time_scale_sets_the_game_time_and_the_fixed_steps_of_a_frame(float scale, float realDelta, int steps)
    {
        Time.timeScale = scale;
        Assert.Equal(Math.Max(scale, 0), Time.timeScale);
        var timeBefore = Time.time;

        Assert.Equal(steps, StepsOf(realDelta));
        Assert.Equal(realDelta * Math.Max(scale, 0), Time.deltaTime, 6);
        Assert.Equal(realDelta, Time.unscaledDeltaTime, 6);
        Assert.Equal(Time.deltaTime, Time.time - timeBefore, 6);
    }

    [Fact]
    public void Until_the_game_asks_for_a_frame_rate_none_is_aimed_at_and_the_window_paces_itself()
    {
        Assert.True(Time.targetFrameRate <= 0, $"aims at {Time.targetFrameRate} fps");
    }

    private sealed class StepCounter : Component, IFixedStepUpdate
    {
        public int fixedSteps;
        void IFixedStepUpdate.OnFixedStep() => fixedSteps++;
    }
}
