namespace BlockArena.Desktop;

/// <summary>Figures of the window bench's timed samples.</summary>
public static class BenchStats
{
    /// <summary>Sorts <paramref name="samples"/> in place and returns their median.</summary>
    public static T Median<T>(T[] samples)
    {
        Array.Sort(samples);
        return Percentiles.NearestRank(samples, 0.5);
    }
}
