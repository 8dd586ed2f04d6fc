namespace BlockArena.Platform;

/// <summary>A running routine: a sequence of steps separated by waits, owned by a component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        this.owner = owner;
        this.steps = steps;
    }

    internal readonly Component owner;
    internal readonly IEnumerator<Wait> steps;
    internal Wait.Kind waitKind;
    internal double resumeAt;
    internal bool stepping;

    /// <summary>Index of the routine's entry in the scheduler's list while it is listed; an entry elsewhere was left by a restart.</summary>
    internal int slot;

    public bool IsRunning { get; internal set; }
}
