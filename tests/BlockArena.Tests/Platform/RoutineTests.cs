/*
 * Checks when routines and repeating timers resume, against game time, real time and fixed steps.
 * The constructor makes one owner and runs a frame, so each test starts with a live component.
 * Steps logs one line before its wait and one after, so a count of 1 means still waiting, or
 * ended, and 2 means resumed.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

public sealed class RoutineTests : IDisposable
{
    // A frame time exact in binary, so resume moments can be compared exactly.
    private readonly HeadlessHost host = new(frameTime: 0.125f);
    private readonly Owner owner;

    public RoutineTests()
    {
        owner = host.Runtime.CreateObject("owner").AddComponent<Owner>();
        host.RunFrames(1);
    }

    public void Dispose() => host.Dispose();

    private IEnumerator<Wait> Steps(List<string> log, Wait wait)
    {
        log.Add("first");
        yield return wait;
        log.Add("second");
    }

    [Fact]
    public void First_step_runs_inside_the_start_call()
    {
        var log = new List<string>();
        owner.StartRoutine(Steps(log, Wait.NextFrame));
        Assert.Equal(new[] { "first" }, log);
        host.RunFrames(1);
        Assert.Equal(new[] { "first", "second" }, log);
    }

    [Fact]
    public void A_scaled_wait_resumes_at_the_first_frame_that_reaches_it()
    {
        var log = new List<string>();
        var started = host.Runtime.Time.time;
        owner.StartRoutine(Steps(log, Wait.Seconds(0.5f)));
        var resumedAt = 0.0;
        // The predicate notes the time when the second line first appears; zero stands for not yet
        // noted. With frames of 0.125 s the wait of 0.5 s ends on the fourth, and the limit of 20
        // leaves room for a late resume to be reported.
        host.RunUntil(() => { if (log.Count == 2 && resumedAt == 0) resumedAt = host.Runtime.Time.time; return log.Count == 2; }, 20);
        Assert.Equal(0.5, resumedAt - started);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_and_fixed_steps_but_not_real_time_waits()
    {
        var scaled = new List<string>();
        var real = new List<string>();
        // The constructor's frame may already have run fixed steps, so the test compares with this
        // count and not with zero.
        var fixedSteps = owner.fixedSteps;
        owner.StartRoutine(Steps(scaled, Wait.Seconds(0.3f)));
        owner.StartRoutine(Steps(real, Wait.RealSeconds(0.3f)));

        host.Runtime.Time.timeScale = 0;
        // Ten frames are 1.25 s of real time, well past 0.3 s, while scaled time stands still.
        host.RunFrames(10);

        Assert.Single(scaled);
        Assert.Equal(2, real.Count);
        Assert.Equal(fixedSteps, owner.fixedSteps);

        host.Runtime.Time.timeScale = 1;
        // Four frames give 0.5 s of scaled time; the wait of 0.3 s is reached on the third, at
        // 0.375 s.
        host.RunFrames(4);
        Assert.Equal(2, scaled.Count);
        Assert.True(owner.fixedSteps > fixedSteps);
    }

    [Fact]
    public void Fixed_step_waits_resume_after_the_step()
    {
        var log = new List<string>();
        owner.StartRoutine(Steps(log, Wait.FixedStep));
        host.Runtime.Time.timeScale = 0;
        // At time scale zero no fixed step runs, so the wait has nothing to resume after.
        host.RunFrames(3);
        Assert.Single(log);
        host.Runtime.Time.timeScale = 1;
        host.RunFrames(1);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Routines_end_with_their_component_and_when_its_object_is_hidden()
    {
        var died = new List<string>();
        var hidden = new List<string>();
        var other = host.Runtime.CreateObject("other").AddComponent<Owner>();
        var dying = other.StartRoutine(Steps(died, Wait.Seconds(0.2f)));
        var sleeping = owner.StartRoutine(Steps(hidden, Wait.Seconds(0.2f)));

        host.Runtime.Destroy(other.gameObject);
        owner.gameObject.SetActive(false);
        host.RunFrames(5);
        // The five frames while hidden already outlast the 0.2 s wait. Showing the object again
        // must not bring the routine back: hiding ends it and does not pause it.
        owner.gameObject.SetActive(true);
        host.RunFrames(5);

        Assert.Single(died);
        Assert.Single(hidden);
        Assert.False(dying.IsRunning);
        Assert.False(sleeping.IsRunning);
    }

    [Fact]
    public void Repeating_timer_calls_after_the_delay_then_every_period()
    {
        var calls = new List<double>();
        var start = host.Runtime.Time.time;
        owner.InvokeRepeating(() => calls.Add(host.Runtime.Time.time - start), 0.5f, 1f);
        // Ends between the call at 2.5 s and the one due at 3.5 s, so three calls are expected.
        host.RunSeconds(3.05f);
        Assert.Equal(3, calls.Count);
        // These moments are whole multiples of the 0.125 s frame, so they can be compared without
        // a tolerance.
        Assert.Equal(new[] { 0.5, 1.5, 2.5 }, calls);
    }

    private sealed class Owner : Component, IFixedStepUpdate
    {
        public int fixedSteps;
        void IFixedStepUpdate.OnFixedStep() => fixedSteps++;
    }
}
