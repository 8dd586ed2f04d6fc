using BenchmarkDotNet.Attributes;
using BlockArena.Frontend;
using BlockArena.Platform;

namespace BlockArena.Benchmarks;

/// <summary>
/// Opening the match history over a service A log of 100,000 lines: the usual log (every other line a
/// match end), the worst case, where only the oldest lines are match ends and the whole file is read, and
/// a log after a power cut: 1,000 lines under 20 MB of NULs without a line break.
/// </summary>
[MemoryDiagnoser]
public class HistoryBenchmarks
{
    public const int Lines = 100_000;

    private string folder = "";
    private JsonLinesHistory usual = null!, worst = null!, nulTail = null!;

    [GlobalSetup]
    public void WriteLogs()
    {
        folder = Path.Combine(Path.GetTempPath(), "blockarena-history-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        usual = Write("usual", i => i % 2 == 1);
        worst = Write("worst", i => i < 50);
        nulTail = Write("nul-tail", i => i % 2 == 1, lines: 1_000, nulBytes: 20 << 20);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark(Description = "History open, 100,000 lines, usual")]
    public IReadOnlyList<MatchRecord> Usual() => MatchHistory.Read(usual, HistoryPanel.ChartMatches);

    [Benchmark(Description = "History open, 100,000 lines, worst: match ends only at the top")]
    public IReadOnlyList<MatchRecord> Worst() => MatchHistory.Read(worst, HistoryPanel.ChartMatches);

    [Benchmark(Description = "History open, 1,000 lines, then 20 MB of NULs")]
    public IReadOnlyList<MatchRecord> NulTail() => MatchHistory.Read(nulTail, HistoryPanel.ChartMatches);

    private JsonLinesHistory Write(string name, Func<int, bool> isFinish, int lines = Lines, int nulBytes = 0)
    {
        var path = Path.Combine(folder, name + ".jsonl");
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
        return new JsonLinesHistory(path, Log.Discard());
    }
}
