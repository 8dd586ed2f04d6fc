using BlockArena.Frontend;
using BlockArena.Platform;

namespace BlockArena.Desktop;

/// <summary>
/// Opening the match history over a service A log of 100,000 lines: the usual log (every other line a
/// match end), the worst case, where only the oldest lines are match ends and the whole file is read, and
/// a log after a power cut: 1,000 lines under 20 MB of NULs without a line break.
/// </summary>
public static class HistoryBench
{
    public const int Lines = 100_000;

    public static void Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "blockarena-history-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Measure(output, folder, "usual", i => i % 2 == 1);
            Measure(output, folder, "worst: match ends only at the top", i => i < 50);
            Measure(output, folder, "then 20 MB of NULs", i => i % 2 == 1, lines: 1_000, nulBytes: 20 << 20);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(TextWriter output, string folder, string label, Func<int, bool> isFinish, int lines = Lines, int nulBytes = 0)
    {
        var path = Path.Combine(folder, label.Length + ".jsonl");
        using (var writer = new StreamWriter(path))
        {
            for (var i = 0; i < lines; i++)
            {
                var time = SteppedClock.DefaultStart.AddSeconds(i);
                var line = isFinish(i)
                    ? JsonLinesFile.Line(time, AppMetricaManager.LevelFinishEvent, new EventParameters()
                        .Add("level_name", i / 2 + 2).Add("result", i % 3 == 0 ? "Win" : "Lose").Add("enemyCount", i % 5).Add("time", 40 + i % 90))
                    : JsonLinesFile.Line(time, AppMetricaManager.LevelStartEvent, new EventParameters().Add("level_count", (i / 2 + 1).ToString()));
                writer.WriteLine(System.Text.Encoding.UTF8.GetString(line));
            }
            writer.Flush();
            writer.BaseStream.Write(new byte[nulBytes]);
        }
        var history = new JsonLinesHistory(path, Log.Discard());
        var figure = BenchStats.Measure(20, () => MatchHistory.Read(history, HistoryPanel.ChartMatches), warmup: 3);
        BenchStats.Print(output, $"History open, {lines:N0} lines, {label}", figure);
    }
}
