namespace BlockArena.Tests.Match;

public sealed class EndPanelKillsTests
{
    [Fact]
    public void The_win_panel_counts_the_one_kill_that_won_a_match_against_a_single_opponent()
    {
        // The win is declared before that kill is credited; the panel must still come to read 1.
        using var arena = new Arena(beforeStart: m => m.enemySpawnNum = 1);
        Arena.Kill(arena.Match.enemyes[0], arena.Player);
        arena.Host.RunFrames(1);
        Assert.True(arena.Match.Win);
        Assert.Equal("1", arena.Match.killCountWinTxt!.text);
    }
}
