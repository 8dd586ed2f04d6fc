/*
 * Carries the figures of one match from the runner to the batch, the summary and the JSON output.
 * MatchRunner fills a Builder while frames run and calls Build when the match ends, whereas a
 * match that threw goes through Failed and has no gathered figures. MatchBatch reads the violation
 * flag to decide whether to start more matches.
 */
using System.Globalization;
using System.Text;

namespace BlockArena.Desktop.Sim;

/// <summary>
/// The member names are output: ToJson writes them as the result text and MatchRunner passes them
/// to the recorder, so renaming one changes both.
/// </summary>
public enum MatchEnd
{
    Win,
    Lose,
    Timeout,
}

/// <summary>The outcome of one match; <see cref="failure"/> is set when it ended in an exception or a broken invariant.</summary>
public sealed record MatchResult(
    ulong seed,
    MatchEnd result,
    double seconds,
    int kills,
    int opponentsLeft,
    int maxBlocks,
    int merges,
    long shots,
    int level,
    double realSeconds,
    string? failure = null,
    bool violation = false,
    IReadOnlyList<int>? freeBlocks = null,
    double? stopRadiusSeconds = null,
    int fewestFreeBlocks = 0)
{
    public bool failed => failure is not null;

    /// <summary>
    /// Timeout and the zeros merely fill the required fields, so test failed before reading the
    /// result: by result alone, a crashed match looks like one that ran out of time.
    /// </summary>
    public static MatchResult Failed(ulong seed, string failure, double realSeconds, bool violation) =>
        new(seed, MatchEnd.Timeout, 0, 0, 0, 0, 0, 0, 0, realSeconds, failure, violation);

    /// <summary>One line of JSON with the match's figures; wall time is left out so a seed gives the same line everywhere.</summary>
    public string ToJson()
    {
        var s = new StringBuilder(160);
        s.Append("{\"seed\":").Append(seed.ToString(CultureInfo.InvariantCulture));
        s.Append(",\"result\":\"").Append(result.ToString()).Append('"');
        // Rounds to at most three decimals and drops trailing zeros: 83.3333 gives 83.333 and 90
        // gives 90.
        s.Append(",\"seconds\":").Append(seconds.ToString("0.###", CultureInfo.InvariantCulture));
        s.Append(",\"kills\":").Append(kills.ToString(CultureInfo.InvariantCulture));
        s.Append(",\"opponentsLeft\":").Append(opponentsLeft.ToString(CultureInfo.InvariantCulture));
        s.Append(",\"maxBlocks\":").Append(maxBlocks.ToString(CultureInfo.InvariantCulture));
        s.Append(",\"merges\":").Append(merges.ToString(CultureInfo.InvariantCulture));
        s.Append(",\"shots\":").Append(shots.ToString(CultureInfo.InvariantCulture));
        s.Append(",\"level\":").Append(level.ToString(CultureInfo.InvariantCulture));
        s.Append(",\"freeBlocks\":[").AppendJoin(',', freeBlocks ?? []).Append(']');
        // A radius that was not reached becomes a bare JSON null, not a quoted word or a zero.
        s.Append(",\"stopRadiusSeconds\":").Append(stopRadiusSeconds?.ToString("0.###", CultureInfo.InvariantCulture) ?? "null");
        s.Append(",\"fewestFreeBlocks\":").Append(fewestFreeBlocks.ToString(CultureInfo.InvariantCulture));
        return s.Append('}').ToString();
    }

    /// <summary>Figures gathered while a match runs.</summary>
    public sealed class Builder(ulong seed)
    {
        public MatchEnd result;
        public double seconds;
        public int kills, opponentsLeft, maxBlocks, merges, level;
        public long shots;
        /// <summary>
        /// Stays null until MatchRunner hands over its watch just before Build.
        /// </summary>
        public FreeBlockWatch? freeBlocks;

        public MatchResult Build(double realSeconds) =>
            new(seed, result, seconds, kills, opponentsLeft, maxBlocks, merges, shots, level, realSeconds,
                freeBlocks: freeBlocks?.Counts.ToArray(), stopRadiusSeconds: freeBlocks?.StopRadiusSeconds, fewestFreeBlocks: freeBlocks?.Fewest ?? 0);
    }
}
