/*
 * Writes analytics logs by hand and checks the matches that MatchHistory reads from them and the
 * HistoryPanel's table and charts. A match is a start paired with the first end after it; ends
 * without such a start give no row, and a restart that does end a match shows as Left. The panel
 * reads on a background task and takes the result over during a frame, so after Open a test must
 * keep running frames until loading is false. Log lines must be written before the panel is
 * opened. One test swaps in a history that blocks, to look at the panel in between.
 */
using System.Diagnostics;
using BlockArena.Frontend;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Frontend;

public sealed class HistoryTests : IDisposable
{
    private readonly HeadlessHost host = new(scenes: GameScenes.Registry());

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The level here is the counter after it was raised, one more than the match played:
    /// Finish(43, 2, …) ends the match begun with Start(1, 1). Three dollar signs make {{{ }}} the
    /// placeholder, which leaves the JSON's own single and double braces as text.
    /// </summary>
    private static string Finish(int second, int level, string result, int left, int time) =>
        $$$"""{"ts":"{{{Ts(second)}}}","event":"level_finish","params":{"level_name":{{{level}}},"result":"{{{result}}}","enemyCount":{{{left}}},"time":{{{time}}}}}""";

    /// <summary>
    /// level_count is written as a string while a finish has level_name as a number. The reader
    /// insists on both types, so keep them when changing these helpers.
    /// </summary>
    private static string Start(int second, int level) =>
        $$$"""{"ts":"{{{Ts(second)}}}","event":"level_start","params":{"level_count":"{{{level}}}"}}""";

    private static DateTimeOffset At(int second) => SteppedClock.DefaultStart.AddSeconds(second);

    private static string Ts(int second) => At(second).UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// No line break follows the last line, which lets a test end the log with a line cut short.
    /// </summary>
    private void WriteLog(params string[] lines)
    {
        var path = AnalyticsLogs.ServiceA(host);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, string.Join("\n", lines));
    }

    /// <summary>
    /// The panel is hidden until opened, so the search has to include hidden objects.
    /// </summary>
    private HistoryPanel Panel()
    {
        host.LoadScene(MenuScene.Name);
        host.RunFrames(1);
        return host.Runtime.Objects.Select(o => o.GetComponentInChildren<HistoryPanel>(includeHidden: true)).First(p => p is not null)!;
    }

    // The log is read on a background task: frames go on (in real time, as the window's would) until it is handed over.
    /// <summary>Runs frames until the panel's read off the frame loop has come back (real time: the read is real work).</summary>
    internal static void RunUntilLoaded(HeadlessHost host, HistoryPanel panel)
    {
        // Real time, not the host's clock: simulated seconds pass far faster than the background
        // read.
        var clock = Stopwatch.StartNew();
        while (panel.loading && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            host.RunFrames(1);
            // The pause gives the reading task time to work instead of spinning through frames.
            Thread.Sleep(1);
        }
        Assert.False(panel.loading, "the history never loaded");
    }

    private HistoryPanel OpenPanel()
    {
        var panel = Panel();
        panel.Open();
        RunUntilLoaded(host, panel);
        return panel;
    }

    [Fact]
    public void Events_read_as_matches_a_restart_after_an_end_is_no_row_one_mid_play_is_left_and_unplayed_levels_never_show()
    {
        WriteLog(
            Start(1, 1), Finish(43, 2, "Lose", 3, 42),
            // TRY AGAIN from the lose panel: the same match counted again, not one played.
            Finish(50, 3, "Restart", 3, 42),
            Start(51, 3), Finish(80, 4, "Win", 0, 29),
            Finish(85, 5, "Restart", 0, 29),
            // Restarted before the match began: the start never came.
            Finish(86, 6, "Restart", 0, 0),
            Start(90, 6), Finish(97, 7, "Restart", 4, 7),
            // Back to the menu mid-play.
            Start(100, 7), Finish(130, 8, "Restart", 2, 30));

        var panel = OpenPanel();

        // Newest first, each with the level of its start. The restarts at 50, 85 and 86 follow
        // another end with no start between, so they give no row; those at 97 and 130 each have
        // their own start and read as Left.
        Assert.Equal(
        [
            new MatchRecord(At(130), "Left", 7, 30, 2),
            new MatchRecord(At(97), "Left", 6, 7, 4),
            new MatchRecord(At(80), "Win", 3, 29, 0),
            new MatchRecord(At(43), "Lose", 1, 42, 3),
        ], panel.shown);
        Assert.True(panel.panel!.activeSelf);
        Assert.False(panel.emptyTxt!.gameObject.activeSelf);
        Assert.False(panel.loadingTxt!.gameObject.activeSelf);
        Assert.Equal(["1", "LEFT", "7", "0:30", "–", "–"], panel.rows[0].Select(t => t.text));
        // The place is the number left alive plus one: 0 left gives 1st and 3 left gives 4th. A
        // match that was left has no place, only a dash.
        Assert.Equal(["3", "WIN", "3", "0:29", "–", "1st"], panel.rows[2].Select(t => t.text));
        Assert.Equal(["4", "LOSE", "1", "0:42", "–", "4th"], panel.rows[3].Select(t => t.text));
        Assert.Equal(panel.leftColor, panel.rows[0][1].color);
        // Four matches fill rows 0 to 3, so the fifth must be hidden.
        Assert.False(panel.rows[4][0].gameObject.activeInHierarchy);

        panel.Close();
        Assert.False(panel.panel.activeSelf);
    }

    [Fact]
    public void Foreign_broken_and_cut_lines_are_passed_over()
    {
        // Passed over are the plain text, the start with a numeric level_count, the finish with
        // level_name as a string, the unknown result, the empty line and the last finish cut at 60
        // characters. None may break a pair around it: Start(4, 2) still meets Finish(7, 3, …).
        // Start(8, 3) has no readable end and gives no row.
        WriteLog(
            Start(1, 1), Finish(2, 2, "Lose", 3, 42),
            "some other program was here",
            """{"ts":"2026-01-01T00:00:03.000Z","event":"level_start","params":{"level_count":2}}""",
            Start(4, 2),
            """{"ts":"2026-01-01T00:00:05.000Z","event":"level_finish","params":{"level_name":"3","result":"Win","enemyCount":0,"time":9}}""",
            """{"ts":"2026-01-01T00:00:06.000Z","event":"level_finish","params":{"level_name":3,"result":"Surrender","enemyCount":0,"time":9}}""",
            Finish(7, 3, "Win", 0, 75),
            "",
            Start(8, 3),
            Finish(9, 4, "Lose", 1, 30)[..60]);

        Assert.Equal([new MatchRecord(At(7), "Win", 2, 75, 0), new MatchRecord(At(2), "Lose", 1, 42, 3)], OpenPanel().shown);
    }

    [Fact]
    public void The_chart_shows_time_survived_per_match_in_result_colours_and_the_win_rate_of_the_last_20()
    {
        // 25 matches: the oldest five all wins, then one win in every four. Times 10, 20, … 250 seconds.
        var lines = new List<string>();
        for (var i = 0; i < 25; i++)
        {
            // Match i has level i + 1 and lasts (i + 1) * 10 seconds, so the last, i = 24, takes
            // 250 s, shown as 4:10.
            var won = i < 5 || i % 4 == 0;
            lines.Add(Start(i * 2, i + 1));
            lines.Add(Finish(i * 2 + 1, i + 2, won ? "Win" : "Lose", won ? 0 : 2, (i + 1) * 10));
        }
        WriteLog([.. lines]);
        var panel = OpenPanel();

        Assert.Equal(25, panel.shown.Count);
        Assert.Equal("4:10", panel.timeTopTxt!.text);
        // Newest at the right end, full height; the oldest shown bars are the earliest matches.
        var heights = panel.timeBars.Select(b => b.GetComponent<RectTransform>()!.sizeDelta.Y).ToArray();
        Assert.Equal(panel.timeBarHeight, heights[^1], 3);
        // Bars are scaled to the longest match shown: the second newest lasted 240 of 250 seconds.
        Assert.Equal(panel.timeBarHeight * 240 / 250, heights[^2], 3);
        Assert.Equal(panel.timeBarHeight * 10 / 250, heights[^25], 3);
        // With 25 matches the 26th bar from the right has nothing to show.
        Assert.False(panel.timeBars[^26].enabled);
        Assert.Equal(panel.winColor, panel.timeBars[^1].color); // match 24: 24 % 4 == 0
        Assert.Equal(panel.loseColor, panel.timeBars[^2].color);
        // The last 20 are matches 5 … 24: wins at 8, 12, 16, 20, 24.
        Assert.Equal("25%", panel.winRateTxt!.text);
        // Five wins in 20 give 25%. Counting all 25 matches would add the five early wins and give
        // 40%, so the early ones reveal a wrong window.
        Assert.Equal("5 won of the last 20", panel.winRateCaptionTxt!.text);
        Assert.Equal(0.25f, panel.winRateBar!.fillAmount, 3);
    }

    [Fact]
    public void An_end_read_without_the_start_s_own_end_is_not_paired_with_that_start()
    {
        // Two matches asked for, so six ends are read: the restarts after the first loss fill them up,
        // and the loss itself, the first match's own end, is beyond them.
        WriteLog(
            Start(1, 1), Finish(40, 2, "Lose", 3, 39),
            Finish(41, 3, "Restart", 3, 39), Finish(42, 4, "Restart", 0, 0), Finish(43, 5, "Restart", 0, 0), Finish(44, 6, "Restart", 0, 0),
            Start(50, 6), Finish(80, 7, "Win", 0, 30), Finish(81, 8, "Restart", 0, 30));
        // Seven ends are logged, so the six newest begin with the restart at 41. Paired with the
        // start at 1, that restart would pass for a match that was left.
        Assert.Equal([new MatchRecord(At(80), "Win", 6, 30, 0)], MatchHistory.Read(host.Runtime.Analytics.History, 2));
    }

    [Fact]
    public void A_start_stamped_alike_with_its_end_came_first_also_as_the_oldest_end_read()
    {
        // Two matches asked for, so six ends are read: the oldest of them is the loss, stamped with its own start.
        WriteLog(
            Start(40, 1), Finish(40, 2, "Lose", 3, 0),
            Finish(41, 3, "Restart", 3, 0), Finish(42, 4, "Restart", 0, 0), Finish(43, 5, "Restart", 0, 0),
            Start(50, 5), Finish(80, 6, "Win", 0, 30), Finish(81, 7, "Restart", 0, 30));
        // Exactly six ends are logged, so the loss at 40 is still read. Its start has the same
        // stamp and must count as earlier, or the loss would lose its row.
        Assert.Equal([new MatchRecord(At(80), "Win", 5, 30, 0), new MatchRecord(At(40), "Lose", 1, 0, 3)], MatchHistory.Read(host.Runtime.Analytics.History, 2));
    }

    [Fact]
    public void A_long_log_read_from_its_end_gives_the_newest_matches_across_chunk_edges()
    {
        // Lines of varying length, so chunk edges fall inside lines at many offsets.
        var lines = Enumerable.Range(0, 3000).SelectMany(i => new[] { Start(i * 2, i + 1), Finish(i * 2 + 1, i + 2, i % 3 == 0 ? "Win" : "Lose", i % 7, i * 13 % 1000) });
        WriteLog([.. lines]);
        var read = MatchHistory.Read(host.Runtime.Analytics.History, 1000);
        // The newest 1000 are i = 2000 to 2999, whose levels are 2001 to 3000, listed from the
        // highest down.
        Assert.Equal(Enumerable.Range(2000, 1000).Reverse().Select(i => i + 1), read.Select(m => m.level));
        // 2999 * 13 is 38987, so the newest match lasted 987 seconds.
        Assert.Equal(2999 * 13 % 1000, read[0].seconds);
    }

    [Fact]
    public void No_log_yet_gives_an_empty_history()
    {
        var panel = OpenPanel();
        Assert.Empty(panel.shown);
        Assert.True(panel.emptyTxt!.gameObject.activeSelf);
    }

    /// <summary>A log that answers only when let go, or fails.</summary>
    private sealed class SlowHistory(bool fails) : IEventHistory
    {
        /// <summary>
        /// Starts closed, so a read blocks until the test sets it; Reset closes it again for a
        /// later read.
        /// </summary>
        public readonly ManualResetEventSlim Gate = new();

        public IReadOnlyList<LoggedEvent> ReadLast(string eventName, int count, Func<LoggedEvent, bool>? accept = null)
        {
            // The limit keeps a reading thread from hanging for good if a test fails before
            // opening the gate.
            Gate.Wait(TimeSpan.FromSeconds(30));
            if (fails) throw new IOException("disk gone");
            // The same value types as in the log, a string in the start and a number in the end.
            // The start says level 4 and the end 5, so the row expected is level 4.
            var start = new LoggedEvent(At(1), AppMetricaManager.LevelStartEvent, new Dictionary<string, object> { ["level_count"] = "4" });
            var end = new LoggedEvent(At(9), AppMetricaManager.LevelFinishEvent, new Dictionary<string, object> { ["level_name"] = 5, ["result"] = "Win", ["enemyCount"] = 0, ["time"] = 8 });
            return [eventName == AppMetricaManager.LevelStartEvent ? start : end];
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opening_shows_loading_without_holding_up_a_frame_then_the_rows_or_on_failure_an_empty_table_and_one_line(bool fails)
    {
        var slow = new SlowHistory(fails);
        // A runtime of its own is needed to put the slow history in; it shares the host's log,
        // where the failure is looked for below.
        using var runtime = new Runtime(new RuntimeOptions
        {
            analytics = AnalyticsServices.Recorded() with { History = slow },
            scenes = GameScenes.Registry(),
            log = host.Log,
        });
        runtime.Scenes.Load(MenuScene.Name);
        runtime.Frame(1 / 60f);
        var panel = runtime.Objects.Select(o => o.GetComponentInChildren<HistoryPanel>(includeHidden: true)).First(p => p is not null)!;

        panel.Open();
        var clock = Stopwatch.StartNew();
        // The gate is still closed, so a read on the frame loop would hold the first frame for up
        // to 30 seconds, well past the five allowed.
        for (var i = 0; i < 10; i++) runtime.Frame(1 / 60f);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "frames waited for the log");
        Assert.True(panel.loading);
        Assert.True(panel.loadingTxt!.gameObject.activeInHierarchy);
        Assert.Equal(HistoryPanel.Loading, panel.loadingTxt.text);
        Assert.False(panel.content!.activeSelf);

        slow.Gate.Set();
        while (panel.loading && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            runtime.Frame(1 / 60f);
            Thread.Sleep(1);
        }
        Assert.False(panel.loadingTxt.gameObject.activeSelf);
        if (fails)
        {
            Assert.Empty(panel.shown);
            Assert.True(panel.emptyTxt!.gameObject.activeSelf);
            Assert.False(panel.content.activeSelf);
            // The exception thrown on the background task has to arrive as a log line rather than
            // break a frame.
            Assert.Contains(host.Log.Recent, l => l.StartsWith("history:") && l.Contains("disk gone"));
        }
        else
        {
            Assert.Equal([new MatchRecord(At(9), "Win", 4, 8, 0)], panel.shown);
            Assert.True(panel.content.activeSelf);
            Assert.False(panel.emptyTxt!.gameObject.activeSelf);
        }

        // Opened again, it reads again: "loading…" once more, the last rows and the empty line put away meanwhile.
        slow.Gate.Reset();
        panel.Close();
        panel.Open();
        runtime.Frame(1 / 60f);
        Assert.True(panel.loadingTxt.gameObject.activeSelf);
        Assert.False(panel.content.activeSelf);
        Assert.False(panel.emptyTxt!.gameObject.activeSelf);
        // Lets the second read finish, which would otherwise wait out its 30 seconds after the
        // test.
        slow.Gate.Set();
    }

    [Fact]
    public void Esc_closes_the_history()
    {
        var panel = OpenPanel();
        // The key must be down while a frame runs for the panel to notice it.
        host.Input.SetKey(HistoryPanel.CloseKey, true);
        host.RunFrames(1);
        host.Input.SetKey(HistoryPanel.CloseKey, false);
        Assert.False(panel.panel!.activeSelf);
    }
}
