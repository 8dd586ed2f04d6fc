namespace BlockArena.Desktop;

/// <summary>
/// Holds the window's loop to the game's frame rate, polling input while it waits. The clock and
/// the sleep come from outside, so a test can make time jump.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Longest single sleep: input is polled after each.</summary>
    public static readonly TimeSpan PollSlice = TimeSpan.FromMilliseconds(2);

    /// <summary>Further behind than this, the loop starts afresh instead of racing to catch up.</summary>
    public static readonly TimeSpan StallLimit = TimeSpan.FromSeconds(0.25);

    private readonly Func<TimeSpan> now;
    private readonly Action<TimeSpan> sleep;
    private readonly Action poll;
    private TimeSpan next;

    public FramePacer(Func<TimeSpan> now, Action<TimeSpan> sleep, Action poll)
    {
        this.now = now;
        this.sleep = sleep;
        this.poll = poll;
        next = now();
    }

    /// <summary>Waits, polling, until the frame after the last one is due at <paramref name="framesPerSecond"/>.</summary>
    public void Wait(int framesPerSecond)
    {
        next += TimeSpan.FromSeconds(1.0 / framesPerSecond);
        var time = now();
        if (time - next > StallLimit) next = time;
        // One reading per turn: the thread may pause between two, and what is left must never turn negative.
        for (var left = next - time; left > TimeSpan.Zero; left = next - now())
        {
            sleep(left > PollSlice ? PollSlice : left);
            poll();
        }
    }
}
