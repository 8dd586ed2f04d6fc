using BlockArena.Match;

namespace BlockArena.Desktop.Sim;

/// <summary>
/// Follows the free blocks lying on the water through one match: their count at fixed moments, the
/// moment the circle has shrunk to the radius where fresh blocks stop, and the fewest seen before it.
/// </summary>
public sealed class FreeBlockWatch
{
    /// <summary>Match seconds at which the free blocks are counted.</summary>
    public static readonly int[] SampleSeconds = [0, 15, 30, 60, 90, 120];

    private readonly List<int> counts = new(SampleSeconds.Length);
    private readonly float frameTime;
    private int fewest = int.MaxValue;

    public FreeBlockWatch(float frameTime) => this.frameTime = frameTime;

    /// <summary>Counts at <see cref="SampleSeconds"/>, as far as the match lasted.</summary>
    public IReadOnlyList<int> Counts => counts;

    /// <summary>Match seconds when the circle first reached the stop radius of fresh blocks, or null.</summary>
    public double? StopRadiusSeconds { get; private set; }

    /// <summary>The fewest free blocks on the water from the start until then (or the match's end).</summary>
    public int Fewest => fewest == int.MaxValue ? 0 : fewest;

    /// <summary>Call on every running frame; <paramref name="matchFrame"/> is 0 on the first.</summary>
    public void Observe(GameManager match, long matchFrame)
    {
        var seconds = matchFrame * (double)frameTime;
        var free = match.emptyes.Count;
        // A sample is due on the first frame at or past its moment; the small slack absorbs the sum's rounding.
        if (counts.Count < SampleSeconds.Length && seconds >= SampleSeconds[counts.Count] - frameTime * 1e-3) counts.Add(free);
        if (StopRadiusSeconds is not null) return;
        fewest = Math.Min(fewest, free);
        if (match.spawnRadius <= match.minSpawnRadius) StopRadiusSeconds = seconds;
    }
}
