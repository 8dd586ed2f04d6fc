namespace BlockArena.Platform;

/// <summary>
/// Resumes routines at the moments they wait for. Routines are kept in start order, so routines
/// due in the same pass resume in the order they were started; a restarted routine counts as
/// started at its restart.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameTime time;
    private readonly List<Routine> running = new();
    private bool anyStopped;

    internal RoutineScheduler(GameTime time) => this.time = time;

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps);
        Begin(routine);
        return routine;
    }

    internal static Routine Keep(Component owner, RoutineSteps steps) => new(owner, steps);

    /// <summary>Runs a kept routine again from its first step, ending the pass it is in.</summary>
    internal void Restart(Routine routine)
    {
        if (routine.steps is not RoutineSteps steps)
            throw new InvalidOperationException("Only a kept routine (RoutineSteps) can start again.");
        if (routine.stepping)
            throw new InvalidOperationException("A routine cannot start itself again from inside its own step.");
        Stop(routine);
        steps.Reset();
        Begin(routine);
    }

    private void Begin(Routine routine)
    {
        // A hidden or dying component cannot run routines.
        if (!routine.owner.isActiveAndLive) return;
        routine.IsRunning = true;
        // A restarted routine's earlier entry stays where it is until the next compaction, skipped.
        routine.slot = running.Count;
        running.Add(routine);
        Step(routine);
    }

    internal void Stop(Routine? routine)
    {
        if (routine is null || !routine.IsRunning) return;
        routine.IsRunning = false;
        anyStopped = true;
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < running.Count; i++)
            if (running[i].owner == owner) Stop(running[i]);
    }

    /// <summary>Resumes the routines that wait for the fixed step that just ran.</summary>
    internal void ResumeFixedStep() => Resume(static (r, _) => r.waitKind == Wait.Kind.FixedStep);

    /// <summary>Resumes routines waiting for this frame or whose wait has run out.</summary>
    internal void ResumeFrame() => Resume(static (r, t) => r.waitKind switch
    {
        Wait.Kind.NextFrame => true,
        Wait.Kind.ScaledSeconds => t.time >= r.resumeAt,
        Wait.Kind.RealSeconds => t.realtimeSinceStartup >= r.resumeAt,
        _ => false,
    });

    private void Resume(Func<Routine, GameTime, bool> due)
    {
        // Routines started during this pass wait for the next one.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (!routine.IsRunning || routine.stepping || routine.slot != i) continue;
            if (!routine.owner.isActiveAndLive) { Stop(routine); continue; }
            if (due(routine, time)) Step(routine);
        }
        Compact();
    }

    private void Step(Routine routine)
    {
        routine.stepping = true;
        bool more;
        try
        {
            more = routine.steps.MoveNext();
        }
        finally
        {
            routine.stepping = false;
        }
        if (!more || !routine.IsRunning)
        {
            Stop(routine);
            return;
        }
        var wait = routine.steps.Current;
        routine.waitKind = wait.kind;
        routine.resumeAt = wait.kind switch
        {
            Wait.Kind.ScaledSeconds => time.time + wait.seconds,
            Wait.Kind.RealSeconds => time.realtimeSinceStartup + wait.seconds,
            _ => 0,
        };
    }

    /// <summary>Drops stopped routines and the entries restarts left behind, without allocating.</summary>
    internal void Compact()
    {
        if (!anyStopped) return;
        anyStopped = false;
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var routine = running[i];
            if (routine.slot != i || !routine.IsRunning) continue;
            routine.slot = kept;
            running[kept++] = routine;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    /// <summary>Ends the routines of a component that was hidden or removed.</summary>
    internal void StopOwnedBy(Component owner) => StopAll(owner);
}
