/*
 * Takes a running match through its start, clock, win, loss, shrinking zone, menu and restart.
 * xUnit makes a new instance for each test, so each has its own arena, entered through the front
 * menu and already started. Tests set startEnemyCount and currentEnemyCount to the size they need
 * and call EnemyCheck once per elimination. Both counts include the player, so a count of 1 means
 * no opponent is left. Outcomes are read from the match's flags and panels, the stored level and
 * the haptics played.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Match;

public sealed class MatchLifecycleTests : IDisposable
{
    private readonly Arena arena = new(throughMenu: true);

    public void Dispose() => arena.Dispose();

    [Fact]
    public void The_match_starts_half_a_second_in_at_level_one_with_the_hud_set()
    {
        var match = arena.Match;
        Assert.True(match.IsRunning);
        Assert.Equal(1, match.levelCount);
        // SavedLevel reads -1 as long as no match has ended or been restarted, although levelCount
        // is already 1; the first end stores 2.
        Assert.Equal(-1, arena.SavedLevel);
        Assert.Equal("6/6", match.enemyCountTxt!.text);
        Assert.True(match.canvas!.activeSelf);
        Assert.False(match.WinPanel!.activeSelf);
        Assert.False(match.LosePanel!.activeSelf);
        Assert.False(match.killZonePanel!.activeSelf);
        const float r = BlockArena.Scenes.ArenaScene.SpawnRadius;
        Assert.Equal(new System.Numerics.Vector3(r, r / 4, r), match.ZoneEffect!.localScale);
    }

    [Fact]
    public void The_clock_counts_whole_seconds_of_scaled_time()
    {
        var match = arena.Match;
        // The clock drops the fraction: 2.9 s must read 2, where rounding would give 3.
        arena.Host.RunSeconds(2.9f);
        Assert.Equal(2, match.gameTime);
        arena.Host.Runtime.Time.timeScale = 0;
        // At a time scale of 0 these five seconds add nothing; a clock on real time would read 7.
        arena.Host.RunSeconds(5);
        Assert.Equal(2, match.gameTime);
    }

    [Fact]
    public void A_loss_shows_the_lose_panel_and_counts_the_level_once()
    {
        arena.KillPlayer();
        var match = arena.Match;
        Assert.True(match.Lose);
        // A killed player sets Lose but leaves EndGame false; a win and a closed zone set EndGame
        // as well.
        Assert.False(match.EndGame);
        Assert.True(match.LosePanel!.activeSelf);
        Assert.False(match.indicatorsCanvas!.activeSelf);
        Assert.Equal(2, arena.SavedLevel);
        Assert.Contains(HapticKind.Failure, arena.Host.Haptics.Played);

        // A second end (the zone closing later, say) is ignored; a restart still counts.
        match.LoseGame();
        Assert.Equal(2, arena.SavedLevel);
        match.RestartGame();
        Assert.Equal(3, arena.SavedLevel);
    }

    [Fact]
    public void Eliminations_lower_the_count_and_the_last_one_wins()
    {
        var match = arena.Match;
        // Three stands for the player and two opponents, so the second elimination brings the
        // count to 1 and wins. Both fields are set because the text shows current/start.
        match.startEnemyCount = match.currentEnemyCount = 3;
        match.EnemyCheck();
        Assert.Equal("2/3", match.enemyCountTxt!.text);
        Assert.False(match.Win);

        match.EnemyCheck();
        Assert.True(match.Win);
        Assert.True(match.EndGame);
        Assert.False(match.IsRunning);
        Assert.True(match.WinPanel!.activeSelf);
        Assert.Equal(2, arena.SavedLevel);
        Assert.Contains(HapticKind.Success, arena.Host.Haptics.Played);

        // A won match is not lost afterwards, but a restart counts: win + restart = two levels.
        match.LoseGame();
        Assert.False(match.LosePanel!.activeSelf);
        match.RestartGame();
        Assert.Equal(3, arena.SavedLevel);
    }

    [Fact]
    public void A_dead_player_never_wins()
    {
        var match = arena.Match;
        match.startEnemyCount = match.currentEnemyCount = 3;
        // Only the death flag, not a loss: the check for a second end must not be what stops the win.
        arena.Player.death = true;
        match.EnemyCheck();
        match.EnemyCheck();
        // The count still falls from 3 to 1, so the condition for a win is met and the death flag
        // alone holds it back.
        Assert.Equal(1, match.currentEnemyCount);
        Assert.False(match.Win);
        Assert.False(match.WinPanel!.activeSelf);
        Assert.Equal(-1, arena.SavedLevel);
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    public void The_zone_starts_shrinking_three_seconds_after_ten_or_fewer_are_left(int combatants, int eliminationsToStart)
    {
        var match = arena.Match;
        match.startEnemyCount = match.currentEnemyCount = combatants;
        for (var i = 0; i < eliminationsToStart - 1; i++) match.EnemyCheck();
        // Four seconds outlast the three-second wait, so a zone started one elimination too early
        // would have shrunk by now. In the case of 10 no check has run yet: the low count by
        // itself starts nothing, it takes an elimination.
        arena.Host.RunSeconds(4);
        Assert.Equal(BlockArena.Scenes.ArenaScene.SpawnRadius, match.spawnRadius);

        match.EnemyCheck();
        // 2.9 s and then 0.2 s more stand on either side of the wait: the radius is untouched
        // before 3 s and smaller at 3.1 s.
        arena.Host.RunSeconds(2.9f);
        Assert.Equal(BlockArena.Scenes.ArenaScene.SpawnRadius, match.spawnRadius);
        arena.Host.RunSeconds(0.2f);
        Assert.True(match.spawnRadius < BlockArena.Scenes.ArenaScene.SpawnRadius);
    }

    [Fact]
    public void A_closed_zone_ends_the_match_as_lost_once()
    {
        var match = arena.Match;
        // The zone closes at a radius of 5, which leaves one unit to shrink.
        match.spawnRadius = 6;
        match.startEnemyCount = match.currentEnemyCount = 5;
        // Each elimination at ten or fewer starts a shrink routine of its own, so these two calls
        // give the two routines that the timing below counts on.
        match.EnemyCheck();
        match.EnemyCheck();

        // Two routines shrink 0.008 per step: 1 unit takes 125 steps after the 3 s wait.
        arena.Host.RunSeconds(3f + 126 * 0.02f + 0.1f);
        Assert.True(match.EndGame);
        Assert.True(match.Lose);
        Assert.False(match.ZoneEffect!.gameObject.activeSelf);
        Assert.True(match.LosePanel!.activeSelf);
        // Shrinking stops with the step that reaches 5, so the radius may end at most one step of
        // 0.008 below it.
        Assert.InRange(match.spawnRadius, 5 - 0.008f, 5f);
        // Two routines were shrinking the zone, yet the level goes up by one.
        Assert.Equal(2, arena.SavedLevel);
        Assert.True(arena.Player.stopped);
    }

    [Fact]
    public void The_game_menu_opens_and_closes_without_pausing()
    {
        var match = arena.Match;
        match.OpenGameMenu(true);
        Assert.True(match.GameMenuPanel!.activeSelf);
        Assert.Equal(1f, arena.Host.Runtime.Time.timeScale);
        match.OpenGameMenu(false);
        Assert.False(match.GameMenuPanel.activeSelf);
    }

    [Fact]
    public void Esc_opens_and_closes_the_menu_and_only_a_desktop_menu_offers_quit()
    {
        var keys = arena.Host.Input;
        var menu = arena.Match.GameMenuPanel!;
        bool[] seen = [];
        foreach (var _ in Enumerable.Range(0, 2))
        {
            // The key stays down for four frames in all. A toggle on every frame would leave the
            // menu closed after the first round and record false instead of true.
            keys.SetKey(BlockArena.Match.GameMenuKey.Key, true);
            arena.Host.RunFrames(1);
            // Held down: one press, one toggle.
            arena.Host.RunFrames(3);
            keys.SetKey(BlockArena.Match.GameMenuKey.Key, false);
            arena.Host.RunFrames(1);
            seen = [.. seen, menu.activeSelf];
        }
        Assert.Equal([true, false], seen);
        // The menu is closed again here, so hidden children must be searched too, or the button
        // would seem absent whether or not it was built.
        Assert.DoesNotContain(menu.GetComponentsInChildren<Button>(includeHidden: true), b => b.gameObject.name == "Quit Button");

        using var desktop = new Arena(lifetime: new AppLifetime(canQuit: true));
        var quit = Assert.Single(desktop.Match.GameMenuPanel!.GetComponentsInChildren<Button>(includeHidden: true), b => b.gameObject.name == "Quit Button");
        // The handler is called directly because the menu is not open. It sets a request on the
        // lifetime, which can be read here without the process ending.
        quit.onClick!();
        Assert.True(desktop.Host.Runtime.Lifetime.quitRequested);
    }

    [Fact]
    public void A_restart_reloads_the_arena_through_the_front_menu()
    {
        var first = arena.Match;
        first.RestartGame();
        // The load begins 0.5 s later; the new match starts 0.5 s after that.
        arena.Host.RunSeconds(1.2f);
        // The property is read again because it gives the current match, while first still refers
        // to the old one.
        var second = arena.Match;
        Assert.NotSame(first, second);
        // The reference is not null, but its object was destroyed with the old scene, and Exists
        // tells that.
        Assert.False(first.Exists());
        Assert.Equal(2, second.levelCount);
    }
}
