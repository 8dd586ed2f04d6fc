using BlockArena.Platform;

namespace BlockArena.Weapons;

/// <summary>
/// Ends a short-lived object (a flash, an explosion) with the routine <see cref="Delay"/>, started
/// before its first frame and again each time a pool hands the object out. The routine is made with
/// the object, kept and rewound rather than made anew, so a pooled effect restarts without allocating.
/// </summary>
public sealed class DestroyTimer : Component
{
    public float time = 1;
    private Routine? delay;

    // Made with the object, so one built into a stock before play counts without allocating when first handed out.
    protected override void OnCreated() => delay = KeepRoutine(new Delay(this));

    protected override void OnStart() => Restart();

    /// <summary>Starts the count again, for an object taken back out of a pool.</summary>
    public void Restart() => RestartRoutine(delay!);

    /// <summary>A pool's hook for an object taken back out: its timer, if it has one, counts again.</summary>
    public static void RestartOn(GameObject obj) => obj.GetComponent<DestroyTimer>()?.Restart();

    /// <summary>Waits <see cref="time"/> seconds of game time, then ends the object: back to its pool, or destroyed.</summary>
    private sealed class Delay(DestroyTimer timer) : RoutineSteps
    {
        protected override Wait? Step(int index)
        {
            if (index == 0) return Wait.Seconds(timer.time);
            Pooled.Release(timer.gameObject);
            return null;
        }
    }
}
