namespace BlockArena.Desktop;

/// <summary>
/// The one percentile rule of the benches and the sim: nearest rank, the smallest sample with at least
/// that fraction of the samples at or below it (p90 of ten samples is the ninth, p99 the tenth).
/// </summary>
public static class Percentiles
{
    /// <summary>The nearest-rank sample at <paramref name="fraction"/> of ascending, non-empty samples: 0.5 is the median (the lower one of an even count).</summary>
    public static T NearestRank<T>(T[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
}
