using System.Collections;

namespace BlockArena.Platform;

/// <summary>
/// The steps of a routine that a component keeps and starts again and again (a pooled object's
/// timer), written as one step method over a step number. An iterator method allocates a new
/// enumerator at every call; these steps are rewound instead, so a restart allocates nothing.
/// Kept with <see cref="Component.KeepRoutine"/>, started with <see cref="Component.RestartRoutine"/>.
/// </summary>
public abstract class RoutineSteps : IEnumerator<Wait>
{
    private int next;

    /// <summary>Runs step <paramref name="index"/> (0 first) and returns what to wait for before the next one, or null when the routine is done.</summary>
    protected abstract Wait? Step(int index);

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        if (Step(next) is not { } wait) return false;
        Current = wait;
        next++;
        return true;
    }

    /// <summary>Back to the first step.</summary>
    public void Reset() => next = 0;

    public void Dispose() { }
}
