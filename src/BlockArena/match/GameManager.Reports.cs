using BlockArena.Frontend;

namespace BlockArena.Match;

/// <summary>The result texts of a level end.</summary>
public static class MatchResult
{
    public const string Win = MatchHistory.Win;
    public const string Lose = MatchHistory.Lose;
    public const string Restart = MatchHistory.Restart;
}

// Level events to the two analytics reporters, each only if it exists; service A first.
public sealed partial class GameManager
{
    private void ReportLevelStart()
    {
        runtime.Singletons.Get<AppMetricaManager>()?.LevelStart(levelCount);
        runtime.Singletons.Get<FacebookManager>()?.LevelStart(levelCount);
    }

    private void ReportLevelEnd(string result)
    {
        // Before the start nobody has been created yet, so none are alive rather than minus one.
        var opponentsAlive = Math.Max(0, currentEnemyCount - 1);
        runtime.Singletons.Get<AppMetricaManager>()?.LevelEnded(levelCount, result, gameTime, opponentsAlive);
        runtime.Singletons.Get<FacebookManager>()?.LevelEnded(levelCount);
    }
}
