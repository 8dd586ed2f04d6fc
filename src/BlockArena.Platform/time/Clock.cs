namespace BlockArena.Platform;

/// <summary>Wall-clock time for records that leave the game (analytics lines); never used by game logic.</summary>
public interface IClock
{
    DateTimeOffset UtcNow { get; }
}

/// <summary>The machine's clock, for the desktop game.</summary>
public sealed class SystemClock : IClock
{
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
}

/// <summary>A fixed start plus the seconds some source reports: a headless run stamps the same times every time.</summary>
public sealed class SteppedClock(DateTimeOffset start, Func<double> secondsSinceStart) : IClock
{
    public static readonly DateTimeOffset DefaultStart = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public DateTimeOffset UtcNow => start.AddSeconds(secondsSinceStart());
}
