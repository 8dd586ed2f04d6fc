using BlockArena.Platform;

namespace BlockArena.Weapons;

/// <summary>
/// Ends a short-lived object (a flash, an explosion) on the first frame at which <see cref="time"/>
/// seconds of game time have passed since it appeared. A due time rather than a routine, so a
/// pooled effect restarts without allocating.
/// </summary>
public sealed class DestroyTimer : Component, IFrameUpdate
{
    public float time = 1;
    private double due;

    protected override void OnStart() => Restart();

    /// <summary>Starts the count again, for an object taken back out of a pool.</summary>
    public void Restart() => due = Time.time + time;

    /// <summary>A pool's hook for an object taken back out: its timer, if it has one, counts again.</summary>
    public static void RestartOn(GameObject obj) => obj.GetComponent<DestroyTimer>()?.Restart();

    void IFrameUpdate.OnFrame()
    {
        if (Time.time >= due) Pooled.Release(gameObject);
    }
}
