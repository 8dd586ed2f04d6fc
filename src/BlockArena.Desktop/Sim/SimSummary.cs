/*
 * Reduces a list of match results to fixed-width text rows, with numbers in the invariant culture
 * so the output is the same on every machine's locale. Print separates failed matches first, and
 * the private helpers count, format and align what remains.
 */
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
        // Failed matches count only in the matches and failures rows; the other figures come from
        // the played ones.
        var played = results.Where(r => !r.failed).ToList();
        // Percentile picks by position, so the lengths must be sorted. Of four lengths the median
        // is the second (ceil(0.5 * 4) - 1 = index 1) and p90 the last (ceil(3.6) - 1 = index 3).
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
        // Max throws on an empty list, hence the 0 when every match failed.
        Row(output, "largest platform (blocks)", (played.Count == 0 ? 0 : played.Max(r => r.maxBlocks)).ToString(CultureInfo.InvariantCulture));
        Row(output, "merges (total)", played.Sum(r => r.merges).ToString(CultureInfo.InvariantCulture));
        Row(output, "shots fired (total)", played.Sum(r => r.shots).ToString(CultureInfo.InvariantCulture));
        if (wallSeconds is { } wall) Row(output, "simulated s per real s", Format(wall > 0 ? simulated / wall : 0));
    }

    /// <summary>Nearest-rank percentile of sorted values; 0 for none.</summary>
    public static double Percentile(double[] sorted, double fraction) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static string Count(List<MatchResult> results, MatchEnd end) =>
        results.Count(r => r.result == end).ToString(CultureInfo.InvariantCulture);

    private static string Format(double value) => value.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Labels are padded to 28 characters on the right and values to 12 on the left; longer text is
    /// not cut and would shift its row.
    /// </summary>
    private static void Row(TextWriter output, string label, string value) => output.WriteLine($"{label,-28}{value,12}");
}
