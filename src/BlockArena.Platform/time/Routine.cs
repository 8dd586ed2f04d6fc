namespace BlockArena.Platform;

/// <summary>A running routine: a sequence of steps separated by waits, owned by a component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps, long order)
    {
        this.owner = owner;
        this.steps = steps;
        this.order = order;
    }

    internal readonly Component owner;
    internal readonly IEnumerator<Wait> steps;
    internal readonly long order;
    internal Wait.Kind waitKind;
    internal double resumeAt;
    internal bool stepping;

    public bool IsRunning { get; internal set; } = true;
}
