using BlockArena.Platform;

namespace BlockArena.Frontend;

/// <summary>One finished match as service A's log remembers it.</summary>
public readonly record struct MatchRecord(DateTimeOffset time, string result, int level, int seconds, int opponentsLeft);

/// <summary>The player's recent matches, read back from the level end events this game reported.</summary>
public static class MatchHistory
{
    public const string Win = "Win";
    public const string Lose = "Lose";
    public const string Restart = "Restart";

    /// <summary>The newest <paramref name="count"/> matches, newest first; events that are not the game's own are passed over.</summary>
    public static IReadOnlyList<MatchRecord> Read(IEventHistory history, int count)
    {
        var events = history.ReadLast(AppMetricaManager.LevelFinishEvent, count, e => ToRecord(e) is not null);
        var records = new List<MatchRecord>(events.Count);
        foreach (var e in events) records.Add(ToRecord(e)!.Value);
        return records;
    }

    private static MatchRecord? ToRecord(LoggedEvent e)
    {
        var p = e.parameters;
        if (p.GetValueOrDefault("level_name") is not int level || level < 1
            || p.GetValueOrDefault("result") is not string result || result is not (Win or Lose or Restart)
            || p.GetValueOrDefault("enemyCount") is not int left || left < 0
            || p.GetValueOrDefault("time") is not int seconds || seconds < 0) return null;
        return new MatchRecord(e.time, result, level, seconds, left);
    }
}
