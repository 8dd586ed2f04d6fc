namespace BlockArena.Platform;

/// <summary>
/// Resumes routines at the moments they wait for. Routines are kept in start order, so routines
/// due in the same pass resume in the order they were started.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameTime time;
    private readonly List<Routine> running = new();
    private long nextOrder;
    private bool anyStopped;

    internal RoutineScheduler(GameTime time) => this.time = time;

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps, nextOrder++);
        if (!owner.isActiveAndLive)
        {
            // A hidden or dying component cannot run routines.
            routine.IsRunning = false;
            return routine;
        }
        running.Add(routine);
        Step(routine);
        return routine;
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
            if (!routine.IsRunning || routine.stepping) continue;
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

    /// <summary>Drops stopped routines without allocating.</summary>
    internal void Compact()
    {
        if (!anyStopped) return;
        anyStopped = false;
        running.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>Ends the routines of a component that was hidden or removed.</summary>
    internal void StopOwnedBy(Component owner) => StopAll(owner);
}
