using BlockArena.Scenes;

namespace BlockArena.Tests.Match;

/// <summary>The count of combatants left, shown at the top of the screen as the field thins.</summary>
public sealed class EnemyCountTextTests
{
    [Fact]
    public void Each_elimination_shows_the_count_left_without_building_text()
    {
        using var arena = new Arena(beforeStart: match => ArenaOpponents.SetOpponents(match, 20));
        var match = arena.Match;
        Assert.Equal("21/21", match.enemyCountTxt!.text);
        match.EnemyCheck();

        // Above ten left an elimination only counts down; below, each also starts a shrink of the circle.
        var allocated = Allocations.Cheapest(() =>
        {
            for (var i = 0; i < 3; i++) match.EnemyCheck();
        });

        Assert.Equal("11/21", match.enemyCountTxt.text);
        // A count built per elimination is some 40 B of text each.
        Assert.InRange(allocated, 0, 64);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_count_outside_the_ones_built_still_reads_as_counted(int left)
    {
        using var arena = new Arena(beforeStart: match => ArenaOpponents.SetOpponents(match, 1));
        var match = arena.Match;
        Assert.Equal("2/2", match.enemyCountTxt!.text);
        // A scenario may set the count past the field it started with, or below none.
        match.currentEnemyCount = left + 1;
        match.EnemyCheck();
        Assert.Equal(left + "/2", match.enemyCountTxt.text);
    }
}
