/*
 * Follows matches across restarts and checks their clock. The restart tests come in through the
 * front menu and compare the stored level and the analytics events with what one restart should
 * leave behind. The clock test loads the arena scene alone, quietens it and counts frames from the
 * moment the match runs.
 */
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;
using BlockArena.Tests.Frontend;

namespace BlockArena.Tests.Match;

public sealed class MatchFlowTests
{
    [Fact]
    public void A_restart_before_the_start_counts_on_from_the_stored_level()
    {
        using var host = new HeadlessHost(scenes: GameScenes.Registry());
        host.Settings.SetInt(GameManager.LevelCountKey, 7);
        host.LoadScene(MenuScene.Name);
        host.RunFrames(1);
        BlockArena.Frontend.LoadManager.instance!.StartGame();
        Assert.True(host.RunUntil(() => GameManager.instance is not null, 60));
        var first = GameManager.instance!;
        // A match starts half a second in, so after 0.2 s this restart meets one that is not
        // running yet; the stored level still goes from 7 to 8.
        host.RunSeconds(0.2f);
        first.RestartGame();
        Assert.Equal(8, host.Settings.GetInt(GameManager.LevelCountKey));

        Assert.True(host.RunUntil(() => GameManager.instance != first && GameManager.instance?.IsRunning == true, 120));
        Assert.Equal(8, GameManager.instance!.levelCount);
        // The restarted match never started, so only the new one reports a start.
        Assert.Equal(
        [
            """level_finish {"level_name":8,"result":"Restart","enemyCount":0,"time":0}""",
            """level_start {"level_count":"8"}""",
        ], AnalyticsLogs.Events(AnalyticsLogs.ServiceA(host)));
    }

    [Fact]
    public void After_a_restart_a_win_a_loss_or_a_closed_zone_change_nothing()
    {
        using var arena = new Arena(throughMenu: true);
        var match = arena.Match;
        match.startEnemyCount = match.currentEnemyCount = 2;
        // The zone closes at a radius of 5, so two shrink steps of 0.008 would be enough to end
        // this match.
        match.spawnRadius = 5.01f;
        match.RestartGame();
        arena.Host.RunSeconds(0.1f);
        // The count of 2 includes the player: one elimination leaves 1, which would win a match
        // that had not been restarted.
        match.EnemyCheck();
        match.LoseGame();
        // Together with the 0.1 s above this makes 0.45 s, just short of the 0.5 s after which the
        // reload begins, so the old match can still be read.
        arena.Host.RunSeconds(0.35f);

        Assert.False(match.Win || match.Lose || match.EndGame);
        Assert.False(match.WinPanel!.activeSelf || match.LosePanel!.activeSelf);
        Assert.Equal(2, arena.SavedLevel);
        Assert.Single(AnalyticsLogs.Events(AnalyticsLogs.ServiceA(arena.Host)), e => e.StartsWith("level_finish"));
        Assert.DoesNotContain(HapticKind.Success, arena.Host.Haptics.Played);
    }

    [Theory]
    [InlineData(3600, 60)]
    [InlineData(174, 2)]
    [InlineData(60, 1)]
    public void The_clock_counts_whole_seconds_without_losing_any_to_rounding(int frames, int seconds)
    {
        using var host = new HeadlessHost(scenes: new SceneRegistry().Add(ArenaScene.Name, ArenaScene.Build));
        host.LoadScene(ArenaScene.Name);
        host.RunFrames(1);
        Arena.Quieten(GameManager.instance!);
        // The match starts in the routine phase; its clock ticks from the next frame on.
        Assert.True(host.RunUntil(() => GameManager.instance!.IsRunning, 60));
        // Sixty frames make a second: 174 are 2.9 s and read 2. 60 and 3600 end exactly on a
        // second, where frame times summed a hair too low would read one less.
        host.RunFrames(frames);
        Assert.Equal(seconds, GameManager.instance!.gameTime);
    }
}
