/*
 * Counts how many steps each routine takes before and after it is stopped. Counting adds one to
 * its name's entry in steps on every resume, starting inside StartRoutine itself, so a routine
 * stopped before the next frame ends at 1. Stopping waits a frame and then stops another routine
 * from within the same pass.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>Stopping routines by hand: a stopped routine takes no further step, whoever stopped it and whenever.</summary>
public sealed class RoutineStopTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Dictionary<string, int> steps = new();

    public void Dispose() => host.Dispose();

    private Idle NewOwner(string name)
    {
        var owner = host.Runtime.CreateObject(name).AddComponent<Idle>();
        host.RunFrames(1);
        return owner;
    }

    private IEnumerator<Wait> Counting(string name)
    {
        while (true)
        {
            steps[name] = steps.GetValueOrDefault(name) + 1;
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// The victim comes as a function because it is started after this routine and does not exist
    /// yet when this one is created.
    /// </summary>
    private IEnumerator<Wait> Stopping(Component owner, Func<Routine> victim)
    {
        yield return Wait.NextFrame;
        owner.StopRoutine(victim());
    }

    [Fact]
    public void A_routine_stopped_between_frames_or_by_one_resumed_before_it_takes_no_further_step()
    {
        var owner = NewOwner("owner");
        var between = owner.StartRoutine(Counting("between"));
        Routine? later = null;
        // Started before "later", so it resumes first in the next frame and stops "later" before
        // that one's second step.
        owner.StartRoutine(Stopping(owner, () => later!));
        later = owner.StartRoutine(Counting("later"));

        owner.StopRoutine(between);
        // Nothing to stop: nothing happens.
        owner.StopRoutine(null);
        host.RunFrames(3);

        Assert.Equal(1, steps["between"]);
        Assert.Equal(1, steps["later"]);
        Assert.Equal((false, false), (between.IsRunning, later.IsRunning));
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    [Fact]
    public void Stopping_all_of_a_components_routines_leaves_the_others_running()
    {
        var owner = NewOwner("owner");
        var other = NewOwner("other");
        owner.StartRoutine(Counting("owner a"));
        owner.StartRoutine(Counting("owner b"));
        other.StartRoutine(Counting("other"));

        owner.StopAllRoutines();
        host.RunFrames(2);

        // The other owner's routine has one step from its start and one from each of the two
        // frames, which makes 3.
        Assert.Equal(new Dictionary<string, int> { ["owner a"] = 1, ["owner b"] = 1, ["other"] = 3 }, steps);
    }

    private sealed class Idle : Component;
}
