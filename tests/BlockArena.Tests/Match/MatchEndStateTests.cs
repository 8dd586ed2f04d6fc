namespace BlockArena.Tests.Match;

/// <summary>What every end of a match stops (the clock, the off-screen indicators) and what its panel counts last.</summary>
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

    [Fact]
    public void Blocks_gained_in_the_frame_of_the_end_count_for_the_biggest_platform()
    {
        using var arena = Arena.Quiet();
        var player = arena.Player;
        var start = player.conntectedBlocks.Count;
        BlockArena.Blocks.Block filler = null!;
        arena.Host.Build(rt => filler = rt.CreateObject("Filler").AddComponent<BlockArena.Blocks.Block>());
        for (var i = 0; i < 4; i++) player.conntectedBlocks.Add(filler);

        // No frame in between: the end itself must look at the platform once more.
        arena.KillPlayer();
        Assert.Equal((start + 4).ToString(), arena.Match.loseReport!.biggestTxt!.text);
    }
}
