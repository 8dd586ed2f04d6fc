using System.Diagnostics;
using System.Globalization;
using System.Text;
using BlockArena.Desktop.Sim;

namespace BlockArena.Desktop;

/// <summary>
/// How a sweep's throughput grows with <c>sim --jobs</c>: the same seeds played on one thread and on
/// several, round after round, in one process. A first untimed batch compiles the code on every thread,
/// so the figure is the sweep's steady pace, not the process's start, which a long sweep pays once.
/// Each round also says how long collections stopped the jobs' sweep: a pause stops every job at once.
/// </summary>
public static class JobsBench
{
    public readonly record struct Round(double oneJobSeconds, double jobsSeconds, double jobsPauseSeconds)
    {
        public double ratio => oneJobSeconds / jobsSeconds;
    }

    /// <summary>The rounds measured, or the first match that failed (a fault to fix before any figure counts).</summary>
    private static (IReadOnlyList<Round> rounds, MatchResult? failed) Measure(int jobs, int matches, int rounds, MatchOptions options)
    {
        MatchResult? failed = null;
        (double seconds, double paused) Sweep(ulong firstSeed, int count, int on)
        {
            var paused = GC.GetTotalPauseDuration();
            var clock = Stopwatch.StartNew();
            MatchBatch.Run(firstSeed, count, on, options, result => failed ??= result.failed ? result : null);
            return (clock.Elapsed.TotalSeconds, (GC.GetTotalPauseDuration() - paused).TotalSeconds);
        }

        // Seeds of their own, so the warm-up plays none of the measured matches.
        Sweep(1_000_001, jobs, jobs);
        var measured = new List<Round>(rounds);
        for (var r = 0; r < rounds && failed is null; r++)
        {
            var one = Sweep(1, matches, 1);
            var on = Sweep(1, matches, jobs);
            measured.Add(new Round(one.seconds, on.seconds, on.paused));
        }
        return (measured, failed);
    }

    public static int Run(TextWriter output, TextWriter error, int jobs, int matches, int rounds, bool json, MatchOptions? options = null)
    {
        var load = LoadAverage();
        var (measured, failed) = Measure(jobs, matches, rounds, options ?? new MatchOptions());
        if (failed is not null)
        {
            error.WriteLine($"bench: match of seed {failed.seed} failed: {failed.failure}");
            return SimCommand.MatchFailed;
        }
        var median = Percentiles.NearestRank(measured.Select(r => r.ratio).Order().ToArray(), 0.5);
        if (json)
        {
            var s = new StringBuilder();
            s.Append(CultureInfo.InvariantCulture, $"{{\"jobs\":{jobs},\"matches\":{matches},\"rounds\":[");
            for (var i = 0; i < measured.Count; i++)
            {
                if (i > 0) s.Append(',');
                s.Append(CultureInfo.InvariantCulture, $"{{\"oneJobSeconds\":{measured[i].oneJobSeconds:0.###},\"jobsSeconds\":{measured[i].jobsSeconds:0.###},\"jobsPauseSeconds\":{measured[i].jobsPauseSeconds:0.###},\"ratio\":{measured[i].ratio:0.###}}}");
            }
            s.Append(CultureInfo.InvariantCulture, $"],\"medianRatio\":{median:0.###},\"loadAverage\":{load ?? "null"}}}");
            output.WriteLine(s.ToString());
            return 0;
        }
        for (var i = 0; i < measured.Count; i++)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {i + 1}: {matches} matches on 1 job {measured[i].oneJobSeconds,7:F2} s, on {jobs} jobs {measured[i].jobsSeconds,6:F2} s (collections {measured[i].jobsPauseSeconds:F2} s), {measured[i].ratio:F2}×"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"throughput on {jobs} jobs: {median:F2}× one job (median of {measured.Count}; goal at least 6 on 8 jobs){(load is null ? "" : $"; load average at the start {load}")}"));
        return 0;
    }

    // The machine's other work moves the figure; Linux says how much there was as the bench began.
    private static string? LoadAverage()
    {
        try
        {
            var fields = File.ReadAllText("/proc/loadavg").Split(' ');
            return fields.Length >= 3 ? $"[{fields[0]},{fields[1]},{fields[2]}]" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
