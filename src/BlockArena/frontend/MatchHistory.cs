using System.Globalization;
using BlockArena.Platform;

namespace BlockArena.Frontend;

/// <summary>
/// One match played, as service A's log remembers it: its result ("Win", "Lose", or "Left" for a match
/// given up mid-play), the level it was played at, the seconds it lasted, the opponents still alive at
/// its end, and the kills and the place where they are known.
/// </summary>
public readonly record struct MatchRecord(DateTimeOffset time, string result, int level, int seconds, int opponentsLeft, int? kills = null)
{
    /// <summary>1 for a win, behind every opponent still alive for a loss; none for a match left.</summary>
    public int? place => result switch
    {
        MatchHistory.Win => 1,
        MatchHistory.Lose => opponentsLeft + 1,
        _ => null,
    };
}

/// <summary>
/// The player's recent matches, read back from the level events this game reported. The events stay
/// as they are; here they are read as matches: a level start opens a match and the first level end after
/// it closes it (a restart then means the match was left). Ends with no start before them are no matches:
/// a restart from an end panel (the match played again) or before a match began.
/// </summary>
public static class MatchHistory
{
    public const string Win = "Win";
    public const string Lose = "Lose";
    public const string Restart = "Restart";
    public const string Left = "Left";

    // Each match has one start and usually one or two ends (a loss, then its restart).
    private const int EndsPerMatch = 3;

    /// <summary>The newest <paramref name="count"/> matches, newest first; events that are not the game's own are passed over.</summary>
    public static IReadOnlyList<MatchRecord> Read(IEventHistory history, int count)
    {
        var starts = history.ReadLast(AppMetricaManager.LevelStartEvent, count, e => StartLevel(e) is not null);
        var ends = history.ReadLast(AppMetricaManager.LevelFinishEvent, count * EndsPerMatch, e => ToEnd(e) is not null);
        // With the ends cut short, an older start might pair with an end that was not read.
        var from = ends.Count == count * EndsPerMatch ? ends[^1].time : DateTimeOffset.MinValue;

        var matches = new List<MatchRecord>(count);
        int? open = null;
        int s = starts.Count - 1, e = ends.Count - 1;
        // Oldest first through both lists; a start and an end stamped alike, the start came first.
        while (s >= 0 || e >= 0)
        {
            if (s >= 0 && (e < 0 || starts[s].time <= ends[e].time))
            {
                open = starts[s].time >= from ? StartLevel(starts[s]) : null;
                s--;
                continue;
            }
            if (open is { } level)
            {
                var end = ToEnd(ends[e])!.Value;
                matches.Add(end with { level = level, result = end.result == Restart ? Left : end.result });
                open = null;
            }
            e--;
        }
        // At most one match per start read, so never more than asked for.
        matches.Reverse();
        return matches;
    }

    private static int? StartLevel(LoggedEvent e) =>
        e.parameters.GetValueOrDefault("level_count") is string text
        && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level >= 1 ? level : null;

    private static MatchRecord? ToEnd(LoggedEvent e)
    {
        var p = e.parameters;
        if (p.GetValueOrDefault("level_name") is not int level || level < 1
            || p.GetValueOrDefault("result") is not string result || result is not (Win or Lose or Restart)
            || p.GetValueOrDefault("enemyCount") is not int left || left < 0
            || p.GetValueOrDefault("time") is not int seconds || seconds < 0) return null;
        return new MatchRecord(e.time, result, level, seconds, left);
    }
}
