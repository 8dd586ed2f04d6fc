/*
 * Plays matches on a headless host and compares the two local analytics logs with the exact lines
 * expected, JSON types included. An Arena opened with throughMenu has the menu's managers and so
 * its reporters; one opened alone has none, and the match must run all the same. The level counter
 * links the expected values: an ended or restarted match raises it, and the finish is reported
 * with the raised number. The second class plays no match and checks how hiding the window and the
 * second service's start-up act on the game.
 */
using BlockArena.Frontend;
using BlockArena.Match;
using BlockArena.Platform;
using static BlockArena.Tests.Frontend.AnalyticsLogs;

namespace BlockArena.Tests.Frontend;

public sealed class AnalyticsTests
{
    /// <summary>
    /// The loss raises the counter before it is reported, so the start says 1 and the finish 2.
    /// Killing the player takes the four alive down to three, which is the enemyCount expected.
    /// </summary>
    [Fact]
    public void A_first_match_lost_after_42_7_seconds_with_three_alive_is_reported_exactly_to_both_services()
    {
        using var arena = new Arena(throughMenu: true, beforeStart: Arena.Quieten);
        var match = arena.Match;
        // Three opponents and the player.
        match.startEnemyCount = match.currentEnemyCount = 4;
        // The fraction matters: the logged time must be cut to 42, not rounded to 43.
        arena.Host.RunSeconds(42.7f);
        arena.KillPlayer();

        Assert.Equal(
        [
            """level_start {"level_count":"1"}""",
            """level_finish {"level_name":2,"result":"Lose","enemyCount":3,"time":42}""",
        ], Events(ServiceA(arena.Host)));
        Assert.Equal(
        [
            LocalSocialSdk.ActivationEvent,
            """Level Start  {"Level Number":"1"}""",
            """Level Passed  {"Level Number":"2"}""",
        ], Events(SdkB(arena.Host)));

        // Stamped by the platform clock: the finish lies the match's length after the start.
        var played = Stamp(ServiceA(arena.Host), 1) - Stamp(ServiceA(arena.Host), 0);
        // The stamps keep the fraction that the time field drops; the range leaves a few
        // hundredths of a second for whole frames.
        Assert.InRange(played.TotalSeconds, 42.69, 42.75);
        Assert.Contains(arena.Host.Log.Recent, l => l.Contains("level start 1"));
        Assert.Contains(arena.Host.Log.Recent, l => l.Contains("level 2 ended: Lose, 42 s"));
        Assert.Contains(arena.Host.Log.Recent, l => l.Contains("Level Start 1"));
        Assert.Contains(arena.Host.Log.Recent, l => l.Contains("Level Passed 2"));
    }

    [Fact]
    public void A_win_reports_none_alive_and_a_restart_after_it_counts_again()
    {
        using var arena = new Arena(throughMenu: true);
        var match = arena.Match;
        // Each check takes one off the count, 3 to 2 to 1, and with only the player left the match
        // is won. The win raises the level from 1 to 2 and the restart raises it to 3.
        match.startEnemyCount = match.currentEnemyCount = 3;
        match.EnemyCheck();
        match.EnemyCheck();
        match.RestartGame();

        Assert.Equal(3, arena.SavedLevel);
        Assert.Equal(
        [
            """level_start {"level_count":"1"}""",
            """level_finish {"level_name":2,"result":"Win","enemyCount":0,"time":0}""",
            """level_finish {"level_name":3,"result":"Restart","enemyCount":0,"time":0}""",
        ], Events(ServiceA(arena.Host)));
        // The slice skips the activation event and the first Level Start. This service gets no
        // result, so a win and a restart look alike in it.
        Assert.Equal(["Level Passed  {\"Level Number\":\"2\"}", "Level Passed  {\"Level Number\":\"3\"}"], Events(SdkB(arena.Host))[2..]);
    }

    [Theory]
    [InlineData("video_ads_available")]
    [InlineData("video_ads_started")]
    [InlineData("video_ads_watch")]
    public void Video_ad_events_go_out_as_four_single_parameter_events_with_a_typed_connection_and_wait_for_a_send(string name)
    {
        using var arena = new Arena(throughMenu: true);
        var reporter = AppMetricaManager.instance!;
        Action<string, string, string, bool> report = name switch
        {
            "video_ads_available" => reporter.VideoAdsAvailable,
            "video_ads_started" => reporter.VideoAdsStarted,
            _ => reporter.VideoAdsWatch,
        };
        report("rewarded", "end", "watched", true);
        // Nothing may be in the log yet: these events stay in a buffer until something sends it.
        Assert.DoesNotContain(Events(ServiceA(arena.Host)), e => e.StartsWith(name));
        reporter.LevelStart(5); // sends the buffer
        // The slice skips the level_start of the arena's own match. The buffered events must come
        // before the level_start that sent them, and connection must be the JSON value true, not a
        // string.
        Assert.Equal(
        [
            name + """ {"ad_type":"rewarded"}""",
            name + """ {"placement":"end"}""",
            name + """ {"result":"watched"}""",
            name + """ {"connection":true}""",
            """level_start {"level_count":"5"}""",
        ], Events(ServiceA(arena.Host))[1..]);
    }

    [Fact]
    public void The_arena_started_on_its_own_runs_without_reporters_haptics_or_restart()
    {
        using var arena = new Arena();
        var match = arena.Match;
        Assert.Null(LoadManager.instance);
        Assert.Null(AppMetricaManager.instance);
        Assert.Null(FacebookManager.instance);
        arena.Host.RunSeconds(1);
        // No menu to go back to: the button does nothing and the match goes on uncounted.
        match.BackToMenu();
        Assert.True(match.IsRunning);
        // The fallback of -1 shows that no level has been stored. The loss and the restart below
        // then bring the counter from 1 to 3.
        Assert.Equal(-1, arena.SavedLevel);
        arena.KillPlayer();
        match.RestartGame();
        arena.Host.RunSeconds(2);

        // With no LoadManager there is nothing to reload the scene, so the same match object must
        // still be in place after the restart.
        Assert.Same(match, GameManager.instance);
        Assert.Equal(3, arena.SavedLevel);
        Assert.Empty(arena.Host.Haptics.Played);
        Assert.False(Directory.Exists(Path.Combine(arena.Host.DataDir, AnalyticsSettings.DefaultFolder)));
    }

    [Fact]
    public void Analytics_that_cannot_be_written_log_one_line_each_and_leave_the_match_alone()
    {
        // A file where the analytics folder should be: every append fails.
        using var arena = new Arena(throughMenu: true, beforeLoad: host =>
        {
            Directory.CreateDirectory(host.DataDir);
            // A plain file under the folder's name keeps the directory from being created,
            // whatever rights the test runs with.
            File.WriteAllText(Path.Combine(host.DataDir, AnalyticsSettings.DefaultFolder), "in the way");
        });
        var match = arena.Match;
        arena.Host.RunSeconds(1.5f);
        Assert.Equal(1, match.gameTime);
        arena.KillPlayer();
        match.RestartGame();
        // A restart through the menu's manager loads a new match, so wait for another instance
        // that is also running.
        Assert.True(arena.Host.RunUntil(() => GameManager.instance != match && GameManager.instance?.IsRunning == true, 120));

        Assert.Equal(3, arena.SavedLevel);
        var complaints = arena.Host.Log.Recent.Where(l => l.StartsWith("analytics: cannot write")).ToList();
        // Several events fail for each service, at the start, the loss and the restart, yet each
        // service may complain only once.
        Assert.Equal(2, complaints.Count);
        Assert.Contains(complaints, l => l.Contains(LocalAnalyticsService.FileName));
        Assert.Contains(complaints, l => l.Contains(LocalSocialSdk.FileName));
    }
}

public sealed class HideAndShowTests
{
    /// <summary>
    /// The flag covers both orders: an SDK already initialised when the menu loads, and one the
    /// reporter has to initialise itself.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hiding_the_window_freezes_the_game_and_showing_it_sets_full_speed(bool sdkInitialisedFirst)
    {
        using var host = new HeadlessHost(scenes: Scenes.GameScenes.Registry());
        if (sdkInitialisedFirst) host.Analytics.SdkB.Init(() => { }, _ => { });
        host.LoadScene(Scenes.MenuScene.Name);
        host.RunFrames(1);
        // Half speed tells setting full speed apart from restoring the old speed: showing the
        // window must give 1, not 0.5.
        host.Runtime.Time.timeScale = 0.5f;

        host.Visibility.Report(false);
        Assert.Equal(0f, host.Runtime.Time.timeScale);
        var frozen = host.Runtime.Time.time;
        host.RunFrames(30);
        Assert.Equal(frozen, host.Runtime.Time.time);

        host.Visibility.Report(true);
        Assert.Equal(1f, host.Runtime.Time.timeScale);
        // Activated once either way: by the reporter, or by its init callback.
        Assert.Single(Events(SdkB(host)), e => e == LocalSocialSdk.ActivationEvent);
    }

    [Fact]
    public void An_sdk_that_fails_to_initialise_says_so_once_and_still_takes_events()
    {
        // Empty settings are what makes the second service's initialisation fail here.
        using var host = new HeadlessHost(scenes: Scenes.GameScenes.Registry(), analytics: AnalyticsSettings.Empty);
        host.LoadScene(Scenes.MenuScene.Name);
        host.RunFrames(1);
        Assert.False(host.Analytics.SdkB.IsInitialized);
        Assert.Single(host.Log.Recent, l => l == "Failed to Initialize the Facebook SDK");
        FacebookManager.instance!.LevelStart(1);
        // The whole log is compared, so this also shows that no activation event was written after
        // the failed start.
        Assert.Equal(["Level Start  {\"Level Number\":\"1\"}"], Events(SdkB(host)));
    }
}
