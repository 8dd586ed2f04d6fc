namespace BlockArena.Tests.Match;

/// <summary>What every end of a match stops: the clock and the off-screen indicators.</summary>
public sealed class MatchEndStateTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_win_or_a_loss_stops_the_clock_and_hides_the_indicators(bool win)
    {
        using var arena = Arena.Quiet();
        var match = arena.Match;
        arena.Host.RunSeconds(2.5f);
        if (win) match.EnemyCheck();
        else arena.KillPlayer();
        Assert.Equal(win, match.Win);
        var stopped = match.gameTime;

        arena.Host.RunSeconds(3);
        Assert.False(match.IsRunning);
        Assert.Equal(2, stopped);
        Assert.Equal(stopped, match.gameTime);
        Assert.False(match.indicatorsCanvas!.activeSelf);
    }
}
