/*
 * Exercises routines that a component keeps and restarts, checking when their steps run and when a
 * restart is dropped or refused. The tests share one headless host, one owner component and one
 * log of step names. The constructor creates the owner and runs a frame before each test body, so
 * the log starts empty with the owner already live. Each test then restarts routines directly,
 * moves time on with RunFrames and compares the log's exact order.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>A routine a component keeps and starts again: rewound, never made anew.</summary>
public sealed class KeptRoutineTests : IDisposable
{
    // A frame time exact in binary, so resume moments can be compared exactly.
    private readonly HeadlessHost host = new(frameTime: 0.125f);
    private readonly Owner owner;
    private readonly List<string> log = new();

    public KeptRoutineTests()
    {
        owner = host.Runtime.CreateObject("owner").AddComponent<Owner>();
        host.RunFrames(1);
    }

    public void Dispose() => host.Dispose();

    /// <summary>Logs each step by its number, waiting <c>wait</c> between them, for <c>count</c> steps.</summary>
    private sealed class Logged(List<string> log, string name, Wait wait, int count = 2) : RoutineSteps
    {
        protected override Wait? Step(int index)
        {
            log.Add(name + index);
            // Returning null ends the routine. With a count of 2, step 0 returns the wait and step
            // 1 returns null, so one full pass logs two entries.
            return index + 1 < count ? wait : null;
        }
    }

    [Fact]
    public void A_restart_runs_the_first_step_at_once_and_waits_anew_from_there()
    {
        var routine = owner.KeepRoutine(new Logged(log, "a", Wait.Seconds(0.5f)));
        Assert.False(routine.IsRunning);
        Assert.Empty(log);

        owner.RestartRoutine(routine);
        host.RunFrames(2);
        var restartedAt = host.Runtime.Time.time;
        // Two frames of 0.125 s have passed, half of the 0.5 s wait. A leftover resume from the
        // first pass would therefore come 0.25 s after this restart, too early for the checks
        // below.
        owner.RestartRoutine(routine);
        Assert.Equal(["a0", "a0"], log);
        host.RunFrames(1);
        Assert.Equal(1, host.Runtime.Routines.Count);

        double? resumedAt = null;
        // The ??= keeps the time of the first frame on which the third entry is seen, so later
        // frames cannot move it.
        host.RunUntil(() => (resumedAt ??= log.Count == 3 ? host.Runtime.Time.time : null) is not null, 20);
        host.RunFrames(8);
        // The interrupted pass never resumes; the new one resumes once, its full wait after the restart.
        Assert.Equal(["a0", "a0", "a1"], log);
        Assert.Equal(0.5, resumedAt - restartedAt);
        Assert.False(routine.IsRunning);

        owner.RestartRoutine(routine);
        Assert.Equal(["a0", "a0", "a1", "a0"], log);
        Assert.True(routine.IsRunning);
    }

    [Fact]
    public void A_kept_routine_does_not_start_while_its_owner_is_hidden()
    {
        var routine = owner.KeepRoutine(new Logged(log, "a", Wait.NextFrame));
        owner.gameObject.SetActive(false);
        // A restart on a hidden owner is dropped, not postponed: showing the owner again and
        // running three frames still logs nothing.
        owner.RestartRoutine(routine);
        owner.gameObject.SetActive(true);
        host.RunFrames(3);
        Assert.Empty(log);
        Assert.False(routine.IsRunning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restart_from_another_routine_of_the_same_pass_resumes_once_in_the_next_pass(bool keptFirst)
    {
        // Restarter captures this variable and reads it only after its first yield, by which time
        // the kept routine has been assigned.
        Routine kept = null!;
        IEnumerator<Wait> Restarter()
        {
            yield return Wait.NextFrame;
            owner.RestartRoutine(kept);
            log.Add("restart");
        }
        if (!keptFirst) owner.StartRoutine(Restarter());
        kept = owner.KeepRoutine(new Logged(log, "a", Wait.NextFrame, count: 3));
        owner.RestartRoutine(kept);
        if (keptFirst) owner.StartRoutine(Restarter());

        host.RunFrames(1);
        // Started first, the kept routine has already logged a1 in this pass when it is rewound;
        // started second, its pending a1 is cancelled. Either way the new a0 comes before
        // "restart", because the first step runs inside the RestartRoutine call.
        Assert.Equal(keptFirst ? ["a0", "a1", "a0", "restart"] : ["a0", "a0", "restart"], log);
        log.Clear();
        host.RunFrames(3);
        Assert.Equal(["a1", "a2"], log);
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    [Fact]
    public void Only_kept_steps_start_again_and_never_from_inside_their_own_step()
    {
        var iterator = owner.StartRoutine(Forever());
        Assert.Contains("Only a kept routine", Assert.Throws<InvalidOperationException>(() => owner.RestartRoutine(iterator)).Message);

        Routine self = null!;
        // The outer restart runs step 0, which calls RestartRoutine on the routine whose step is
        // still executing; that inner call is the one refused.
        self = owner.KeepRoutine(new Restarting(() => owner.RestartRoutine(self)));
        Assert.Contains("from inside its own step", Assert.Throws<InvalidOperationException>(() => owner.RestartRoutine(self)).Message);
    }

    private static IEnumerator<Wait> Forever()
    {
        while (true) yield return Wait.NextFrame;
    }

    private sealed class Restarting(Action restart) : RoutineSteps
    {
        protected override Wait? Step(int index)
        {
            restart();
            return null;
        }
    }

    private sealed class Owner : Component;
}
