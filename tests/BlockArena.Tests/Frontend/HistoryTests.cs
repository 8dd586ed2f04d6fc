using BlockArena.Frontend;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Frontend;

public sealed class HistoryTests : IDisposable
{
    private readonly HeadlessHost host = new(scenes: GameScenes.Registry());

    public void Dispose() => host.Dispose();

    private static string Finish(int second, int level, string result, int left, int time) =>
        $$$"""{"ts":"2026-01-01T00:00:{{{second:00}}}.000Z","event":"level_finish","params":{"level_name":{{{level}}},"result":"{{{result}}}","enemyCount":{{{left}}},"time":{{{time}}}}}""";

    private void WriteLog(string text)
    {
        var path = AnalyticsLogs.ServiceA(host);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private HistoryPanel OpenPanel()
    {
        host.LoadScene(MenuScene.Name);
        host.RunFrames(1);
        var panel = host.Runtime.Objects.Select(o => o.GetComponentInChildren<HistoryPanel>(includeHidden: true)).First(p => p is not null)!;
        panel.Open();
        return panel;
    }

    [Fact]
    public void Foreign_broken_and_cut_lines_are_passed_over_and_the_table_shows_the_games_matches_newest_first()
    {
        WriteLog(string.Join("\n",
            Finish(1, 2, "Lose", 3, 42),
            """{"ts":"2026-01-01T00:00:02.000Z","event":"level_start","params":{"level_count":"2"}}""",
            "some other program was here",
            """{"ts":"2026-01-01T00:00:03.000Z","event":"level_finish","params":{"level_name":"3","result":"Win","enemyCount":0,"time":9}}""",
            """{"ts":"2026-01-01T00:00:04.000Z","event":"level_finish","params":{"level_name":3,"result":"Surrender","enemyCount":0,"time":9}}""",
            Finish(5, 3, "Win", 0, 75),
            "",
            Finish(6, 4, "Restart", 2, 7),
            Finish(7, 5, "Lose", 1, 30)[..60]));

        var panel = OpenPanel();

        Assert.Equal(
        [
            new MatchRecord(SteppedClock.DefaultStart.AddSeconds(6), "Restart", 4, 7, 2),
            new MatchRecord(SteppedClock.DefaultStart.AddSeconds(5), "Win", 3, 75, 0),
            new MatchRecord(SteppedClock.DefaultStart.AddSeconds(1), "Lose", 2, 42, 3),
        ], panel.shown);
        Assert.True(panel.panel!.activeSelf);
        Assert.False(panel.emptyTxt!.gameObject.activeSelf);
        Assert.Equal(["1", "RESTART", "3", "0:07", "2"], panel.rows[0].Select(t => t.text));
        Assert.Equal(["3", "LOSE", "1", "0:42", "3"], panel.rows[2].Select(t => t.text));
        Assert.False(panel.rows[3][0].gameObject.activeInHierarchy);
        // Oldest of the three on the chart's left, newest at its right end.
        Assert.Equal([false, true, true, true], panel.resultCells[^4..].Select(c => c.enabled));
        Assert.Equal(panel.loseColor, panel.resultCells[^3].color);
        Assert.Equal(panel.restartColor, panel.resultCells[^1].color);

        panel.Close();
        Assert.False(panel.panel.activeSelf);
    }

    [Fact]
    public void The_chart_scales_level_bars_to_the_highest_level_played_and_keeps_the_lowest_visible()
    {
        // End events carry the raised counter: these matches were played at levels 1, 100 and 50.
        WriteLog(string.Join("\n", Finish(1, 2, "Win", 0, 10), Finish(2, 101, "Lose", 4, 20), Finish(3, 51, "Lose", 2, 30)));
        var panel = OpenPanel();

        Assert.Equal("LEVEL 100", panel.levelTopTxt!.text);
        var heights = panel.levelBars[^3..].Select(b => b.GetComponent<RectTransform>()!.sizeDelta.Y);
        Assert.Equal([3f, panel.levelBarHeight, panel.levelBarHeight / 2], heights);
    }

    [Fact]
    public void A_long_log_read_from_its_end_gives_the_newest_matches_across_chunk_edges()
    {
        // Lines of varying length, so chunk edges fall inside lines at many offsets.
        var lines = Enumerable.Range(0, 6000).Select(i => Finish(i % 60, i + 2, i % 3 == 0 ? "Win" : "Lose", i % 7, i * 13 % 1000));
        WriteLog(string.Join("\n", lines) + "\n");

        // 2,000 lines span several 64 KiB chunks.
        var read = MatchHistory.Read(host.Runtime.Analytics.History, 2000);
        Assert.Equal(Enumerable.Range(4000, 2000).Reverse().Select(i => i + 2), read.Select(m => m.level));
        Assert.Equal(5999 * 13 % 1000, read[0].seconds);
    }

    [Fact]
    public void No_log_yet_gives_an_empty_history()
    {
        var panel = OpenPanel();
        Assert.Empty(panel.shown);
        Assert.True(panel.emptyTxt!.gameObject.activeSelf);
    }
}
