using System.Globalization;

namespace BlockArena.Desktop.Sim;

/// <summary>
/// The table printed after a run: outcomes, match lengths and what the player achieved; the speed row
/// only where the run's wall time is known (a merge of several machines' outputs has none).
/// </summary>
public static class SimSummary
{
    public static void Print(TextWriter output, IReadOnlyList<MatchResult> results, double? wallSeconds)
    {
        var played = results.Where(r => !r.failed).ToList();
        var lengths = played.Select(r => r.seconds).Order().ToArray();
        var simulated = lengths.Sum();
        Row(output, "matches", results.Count.ToString(CultureInfo.InvariantCulture));
        Row(output, "wins", Count(played, MatchEnd.Win));
        Row(output, "losses", Count(played, MatchEnd.Lose));
        Row(output, "timeouts", Count(played, MatchEnd.Timeout));
        Row(output, "failures", (results.Count - played.Count).ToString(CultureInfo.InvariantCulture));
        Row(output, "match length median (s)", Format(Percentile(lengths, 0.5)));
        Row(output, "match length p90 (s)", Format(Percentile(lengths, 0.9)));
        Row(output, "kills (total)", played.Sum(r => r.kills).ToString(CultureInfo.InvariantCulture));
        Row(output, "largest platform (blocks)", (played.Count == 0 ? 0 : played.Max(r => r.maxBlocks)).ToString(CultureInfo.InvariantCulture));
        Row(output, "merges (total)", played.Sum(r => r.merges).ToString(CultureInfo.InvariantCulture));
        Row(output, "shots fired (total)", played.Sum(r => r.shots).ToString(CultureInfo.InvariantCulture));
        FreeBlocks(output, played);
        if (wallSeconds is { } wall) Row(output, "simulated s per real s", Format(wall > 0 ? simulated / wall : 0));
    }

    /// <summary>
    /// The free blocks on the water over time, averaged over the matches still running at each moment,
    /// and when the circle came down to the radius where fresh blocks stop.
    /// </summary>
    private static void FreeBlocks(TextWriter output, List<MatchResult> played)
    {
        var seconds = FreeBlockWatch.SampleSeconds;
        for (var i = 0; i < seconds.Length; i++)
        {
            var counts = played.Where(r => r.freeBlocks is { } c && c.Count > i).Select(r => (double)r.freeBlocks![i]).ToList();
            Row(output, $"free blocks at {seconds[i]} s (mean)", counts.Count == 0 ? "-" : WithCount(counts.Average(), counts.Count));
        }
        var stops = played.Where(r => r.stopRadiusSeconds is not null).Select(r => r.stopRadiusSeconds!.Value).Order().ToArray();
        Row(output, "circle at minSpawnRadius (s, median)", stops.Length == 0 ? "-" : WithCount(Percentile(stops, 0.5), stops.Length));
        var fewest = played.Select(r => (double)r.fewestFreeBlocks).Order().ToArray();
        Row(output, "fewest free blocks before it (median)", Format(Percentile(fewest, 0.5)));
        Row(output, "matches that ran out of free blocks", played.Count(r => r.fewestFreeBlocks == 0).ToString(CultureInfo.InvariantCulture));
    }

    private static string WithCount(double value, int matches) => $"{Format(value)} (n={matches.ToString(CultureInfo.InvariantCulture)})";

    /// <summary>Nearest-rank percentile of sorted values; 0 for none.</summary>
    public static double Percentile(double[] sorted, double fraction) =>
        sorted.Length == 0 ? 0 : Percentiles.NearestRank(sorted, fraction);

    private static string Count(List<MatchResult> results, MatchEnd end) =>
        results.Count(r => r.result == end).ToString(CultureInfo.InvariantCulture);

    private static string Format(double value) => value.ToString("0.0", CultureInfo.InvariantCulture);

    private static void Row(TextWriter output, string label, string value) => output.WriteLine($"{label,-38}{value,14}");
}
