using System.Diagnostics;

namespace BlockArena.Desktop;

/// <summary>Times repeated runs of an action and reports median, 95th percentile and allocations.</summary>
public static class BenchStats
{
    public readonly record struct Figure(double medianMs, double p95Ms, long allocatedBytesPerRun);

    /// <summary>Times <paramref name="run"/>; <paramref name="prepare"/>, if given, runs untimed before each run.</summary>
    public static Figure Measure(int runs, Action run, int warmup = 60, Action? prepare = null)
    {
        for (var i = 0; i < warmup; i++)
        {
            prepare?.Invoke();
            run();
        }
        var samples = new double[runs];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < runs; i++)
        {
            prepare?.Invoke();
            var start = Stopwatch.GetTimestamp();
            run();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return Summarize(samples, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Median and 95th percentile of timed samples (sorted in place), with the allocations spread over them.</summary>
    public static Figure Summarize(double[] samplesMs, long allocatedBytes)
    {
        Array.Sort(samplesMs);
        return new Figure(Percentiles.NearestRank(samplesMs, 0.5), Percentiles.NearestRank(samplesMs, 0.95), allocatedBytes / samplesMs.Length);
    }

    /// <summary>Sorts <paramref name="samples"/> in place and returns their median.</summary>
    public static T Median<T>(T[] samples)
    {
        Array.Sort(samples);
        return Percentiles.NearestRank(samples, 0.5);
    }

    public static void Print(TextWriter output, string label, Figure figure) =>
        output.WriteLine($"{label,-60} median {figure.medianMs,8:F3} ms   p95 {figure.p95Ms,8:F3} ms   alloc {figure.allocatedBytesPerRun,6} B/run");
}
