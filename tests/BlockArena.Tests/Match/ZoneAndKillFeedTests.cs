/*
 * Covers the shrinking circle that ends a match, and the panel that reports kills. Most circle
 * tests set the radius and the combatant counts by hand, then call EnemyCheck, which reacts to an
 * elimination and sets the circle shrinking; the counts must therefore be in place before the
 * call. Win and Lose tell the result, while EndGame tells that the circle has closed, and the two
 * can come at different times. The kill tests go through Arena.Kill or HeathChange and read the
 * labels straight afterwards.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Match;

public sealed class ZoneAndKillFeedTests
{
    private static readonly Color Red = new(1, 0, 0);

    // One fixed step per frame, so counting frames counts steps.
    private static int StepsToClose(Arena arena)
    {
        var match = arena.Match;
        arena.Host.FrameTime = arena.Host.Runtime.Time.fixedDeltaTime;
        var shrinking = 0;
        // The cap keeps a circle that never closes from hanging the test; the caller's step count
        // then fails instead.
        for (var i = 0; i < 10_000 && !match.EndGame; i++)
        {
            // Frames that leave the radius alone, such as the wait before shrinking starts, are
            // run but not counted.
            var before = match.spawnRadius;
            arena.Host.RunFrames(1);
            if (match.spawnRadius < before) shrinking++;
        }
        return shrinking;
    }

    [Theory]
    // 3750 steps of 0.004 would take 20 to 5 exactly; in float arithmetic the sum of rounded
    // steps leaves the radius a hair above 5 after 3750, so a 3751st step shrinks it to 4.9967.
    [InlineData(20, 1, 3751)]
    [InlineData(20, 2, 1876)]
    // A circle already at 5 is closed: it ends the match without shrinking any further.
    [InlineData(5, 1, 0)]
    public void The_circle_shrinks_to_5_in_fixed_steps_and_then_the_match_is_lost(float radius, int routines, int steps)
    {
        using var arena = new Arena(beforeStart: Bystander.ReplaceOpponents);
        var match = arena.Match;
        match.spawnRadius = radius;
        // At the centre the player stays inside even the closed circle, so the loss can come only
        // from its closing.
        arena.Player.transform.position = System.Numerics.Vector3.Zero;
        match.startEnemyCount = match.currentEnemyCount = 5;
        // Each call starts a shrinking routine of its own. Two of them take 0.008 a step, so 15
        // units need 1875 steps, and rounding adds one more.
        for (var i = 0; i < routines; i++) match.EnemyCheck();

        Assert.Equal(steps, StepsToClose(arena));
        // The last step may overshoot 5, but by no more than one step of all routines together:
        // down to 4.992 with two.
        Assert.InRange(match.spawnRadius, 5 - 0.004f * routines, 5f);
        // Lost with the player alive and inside the circle.
        Assert.False(arena.Player.death);
        Assert.True(arena.Player.transform.position.Length() < match.spawnRadius);
        Assert.True(match.Lose);
        Assert.False(match.ZoneEffect!.gameObject.activeSelf);
        Assert.True(match.LosePanel!.activeSelf);
    }

    [Fact]
    public void The_zone_picture_follows_the_circle_as_it_shrinks()
    {
        // No opponents are spawned, so nobody can kill the player or change the counts that are
        // set by hand below.
        using var arena = new Arena(beforeStart: m => m.enemySpawnNum = 0);
        var match = arena.Match;
        arena.Player.transform.position = System.Numerics.Vector3.Zero;
        var start = match.spawnRadius;
        match.startEnemyCount = match.currentEnemyCount = 5;
        match.EnemyCheck();
        arena.Host.RunSeconds(3.5f);

        var r = match.spawnRadius;
        Assert.True(r < start, $"the circle has not shrunk: {r}");
        // The picture is as wide as the radius and a quarter as high: a radius of 16 gives (16, 4,
        // 16).
        Assert.Equal(new System.Numerics.Vector3(r, r / 4, r), match.ZoneEffect!.localScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_end_the_danger_panel_stays_shut_and_a_won_match_stays_won_when_the_zone_closes(bool won)
    {
        using var arena = new Arena(beforeStart: Bystander.ReplaceOpponents);
        var match = arena.Match;
        arena.Player.transform.position = System.Numerics.Vector3.Zero;
        // Three steps of 0.004 take 5.01 to about 4.998, so nearly all the time run below is the
        // wait before shrinking.
        match.spawnRadius = 5.01f;
        // From 2 the check below leaves the player alone and wins the match; from 5 the match goes
        // on until LoseGame is called.
        match.startEnemyCount = match.currentEnemyCount = won ? 2 : 5;
        match.EnemyCheck();
        if (!won) match.LoseGame();
        // The zone closes a little over three seconds later.
        arena.Host.RunSeconds(3.5f);
        Assert.True(match.EndGame);
        Assert.Equal(won, match.Win);
        Assert.Equal(!won, match.Lose);
        Assert.Equal(!won, match.LosePanel!.activeSelf);

        // Asking for the danger panel outright must not open it once the match is over.
        match.KillZoneActive();
        Assert.False(match.killZonePanel!.activeSelf);
    }

    [Fact]
    public void A_zone_closing_after_the_players_death_still_stops_the_opponents_and_counts_once()
    {
        using var arena = new Arena();
        var match = arena.Match;
        arena.KillPlayer();
        // A loss by death leaves EndGame unset, so the circle still has its own ending to carry
        // out.
        Assert.False(match.EndGame);
        match.spawnRadius = 5.5f;
        Arena.Kill(match.enemyes[0]);
        // From 5.5 to 5 takes 125 steps of 0.004; 130 leave a few to spare, after 3.5 seconds that
        // cover the wait before shrinking.
        arena.Host.RunSeconds(3.5f + 130 * 0.02f);

        Assert.True(match.EndGame);
        Assert.All(match.enemyes, e => Assert.True(e.stopped));
        // The death has already moved the saved level to 2; the closing circle must not move it to
        // 3.
        Assert.Equal(2, arena.SavedLevel);
    }

    [Fact]
    public void The_player_killing_an_opponent_is_credited_and_shown_for_three_seconds()
    {
        using var arena = new Arena(throughMenu: true);
        var match = arena.Match;
        var rex = match.enemyes[0];
        rex.enemyName = "Rex";
        rex.myColor = Red;

        Arena.Kill(rex, arena.Player);

        Assert.Equal(1, match.playerKillCount);
        // The player counts among the six, so five opponents start and one death leaves 5 of 6.
        Assert.Equal("5/6", match.enemyCountTxt!.text);
        Assert.True(match.killPanel!.activeSelf);
        Assert.Equal("YOU", match.youTxt!.text);
        Assert.Equal("Rex", match.killNameTxt!.text);
        Assert.Equal(Red, match.killNameTxt.color);
        Assert.Contains(HapticKind.MediumImpact, arena.Host.Haptics.Played);
        // Looks at 2.9 and then 3.1 seconds, on either side of the three-second limit.
        arena.Host.RunSeconds(2.9f);
        Assert.True(match.killPanel.activeSelf);
        arena.Host.RunSeconds(0.2f);
        Assert.False(match.killPanel.activeSelf);
    }

    [Fact]
    public void A_second_kill_a_second_later_is_hidden_by_the_first_kills_timer()
    {
        using var arena = new Arena();
        var match = arena.Match;
        Arena.Kill(match.enemyes[0], arena.Player);
        arena.Host.RunSeconds(1);
        // The first victim may still be in the list, so the dead are passed over.
        var second = match.enemyes.First(e => !e.death);
        Arena.Kill(second, arena.Player);
        Assert.Equal(second.enemyName, match.killNameTxt!.text);
        // This is 2.9 seconds after the first kill. The next 0.2 pass the first timer's end,
        // though the second kill is then only 2.1 seconds old.
        arena.Host.RunSeconds(1.9f);
        Assert.True(match.killPanel!.activeSelf);
        arena.Host.RunSeconds(0.2f);
        Assert.False(match.killPanel.activeSelf);
        Assert.Equal(2, match.playerKillCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kills_by_the_zone_or_by_another_opponent_give_no_credit_and_no_feed(bool byOpponent)
    {
        using var arena = new Arena();
        var match = arena.Match;
        // A null killer stands for the zone, which has no combatant to credit.
        var killer = byOpponent ? match.enemyes[1] : null;
        Arena.Kill(match.enemyes[0], killer);
        Assert.Equal("5/6", match.enemyCountTxt!.text);
        Assert.Equal(0, match.playerKillCount);
        Assert.False(match.killPanel!.activeSelf);
    }

    [Fact]
    public void The_last_kill_wins_and_the_win_panel_shows_the_count_from_before_it()
    {
        // The elimination is reported before the kill is counted, so the win panel reads one less.
        using var arena = new Arena(beforeStart: m => m.enemySpawnNum = 1);
        var match = arena.Match;
        Arena.Kill(match.enemyes[0], arena.Player);
        Assert.True(match.Win);
        Assert.Equal(1, match.playerKillCount);
        Assert.Equal("0", match.killCountWinTxt!.text);
    }

    [Fact]
    public void An_opponent_killing_the_player_names_itself_in_its_colour()
    {
        using var arena = new Arena();
        var match = arena.Match;
        // Hits of 50 repeat until death, so the test does not depend on how much health the player
        // starts with.
        var killer = match.enemyes[2];
        while (!arena.Player.death) arena.Player.HeathChange(-50, false, killer);
        // The two labels keep their places in the feed: youTxt holds the killer and killNameTxt
        // the victim. Here the player is the victim, yet the text takes the killer's colour.
        Assert.Equal("YOU", match.killNameTxt!.text);
        Assert.Equal(killer.enemyName, match.youTxt!.text);
        Assert.Equal(killer.myColor, match.killNameTxt.color);
        Assert.True(match.Lose);
    }
}
