using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>Routines at the edges: a wait that ends exactly on a frame, and owners that are hidden or dying.</summary>
public sealed class RoutineEdgeTests : IDisposable
{
    // Exact in binary, so a wait of whole frames ends exactly on a frame.
    private readonly HeadlessHost host = new(frameTime: 0.125f);
    private readonly List<string> log = new();

    public void Dispose() => host.Dispose();

    private Idle NewOwner()
    {
        var owner = host.Runtime.CreateObject("owner").AddComponent<Idle>();
        host.RunFrames(1);
        return owner;
    }

    private IEnumerator<Wait> Steps(Wait wait)
    {
        log.Add("first");
        yield return wait;
        log.Add("second");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wait_of_whole_frames_resumes_on_the_frame_it_runs_out(bool realTime)
    {
        var owner = NewOwner();
        owner.StartRoutine(Steps(realTime ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f)));
        host.RunFrames(3);
        Assert.Single(log);
        host.RunFrames(1);
        Assert.Equal(2, log.Count);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    public void A_routine_started_on_a_hidden_or_dying_owner_runs_no_step(string state)
    {
        var owner = NewOwner();
        if (state == "hidden") owner.gameObject.SetActive(false);
        else host.Runtime.Destroy(owner);

        var routine = owner.StartRoutine(Steps(Wait.NextFrame));

        Assert.Empty(log);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    [Fact]
    public void An_owner_destroyed_earlier_in_the_frame_does_not_resume_in_it()
    {
        var owner = NewOwner();
        var routine = owner.StartRoutine(Steps(Wait.NextFrame));
        var killer = host.Runtime.CreateObject("killer").AddComponent<Killer>();
        killer.target = owner;

        host.RunFrames(1);

        Assert.Equal(new[] { "first" }, log);
        Assert.False(routine.IsRunning);
    }

    private sealed class Idle : Component;

    /// <summary>Destroys its target in the per-frame phase, before the frame's routines resume.</summary>
    private sealed class Killer : Component, IFrameUpdate
    {
        public Component? target;
        void IFrameUpdate.OnFrame() => Destroy(target);
    }
}
