/*
 * Runs the bench on very short matches and reads what it writes as JSON or as text. A round times
 * the same matches on one job and on several; its ratio is the first time over the second, and the
 * median of the ratios is the figure reported. Wall times vary from run to run, so the tests check
 * how the numbers relate and how the lines are shaped, not their values. A failing match must
 * leave the output empty and put one line in the error writer.
 */
using System.Text.Json;
using BlockArena.Desktop;
using BlockArena.Desktop.Sim;
using BlockArena.Tests.Replays;

namespace BlockArena.Tests.Sim;

/// <summary>The sweep throughput bench: the same matches on one job and on several, and a failing match stops it.</summary>
public sealed class JobsBenchTests
{
    /// <summary>
    /// Kept short because a round plays its matches once for each job count: 3 rounds of 3 matches
    /// come to 18.
    /// </summary>
    private static readonly MatchOptions Short = new() { maxSeconds = 3 };

    [Fact]
    public void Its_json_gives_each_round_and_the_median_of_their_ratios()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, JobsBench.Run(output, error, jobs: 2, matches: 3, rounds: 3, json: true, Short));
        Assert.Equal("", error.ToString());

        using var doc = JsonDocument.Parse(output.ToString());
        var root = doc.RootElement;
        Assert.Equal((2, 3), (root.GetProperty("jobs").GetInt32(), root.GetProperty("matches").GetInt32()));
        var ratios = root.GetProperty("rounds").EnumerateArray().Select(r =>
        {
            var one = r.GetProperty("oneJobSeconds").GetDouble();
            var on = r.GetProperty("jobsSeconds").GetDouble();
            Assert.True(one > 0 && on > 0);
            // Collections stop the jobs' sweep for part of its wall time, never more.
            Assert.InRange(r.GetProperty("jobsPauseSeconds").GetDouble(), 0, on);
            var ratio = r.GetProperty("ratio").GetDouble();
            // The seconds are printed to the millisecond, the ratio from the unrounded times.
            Assert.Equal(one / on, ratio, 0.1 * ratio);
            return ratio;
        }).Order().ToArray();
        Assert.Equal(3, ratios.Length);
        // The ratios were sorted above, so index 1 of 3 is the median. With an odd number of
        // rounds it is one of the printed ratios, which allows an exact comparison.
        Assert.Equal(ratios[1], root.GetProperty("medianRatio").GetDouble());
        var load = root.GetProperty("loadAverage");
        // Linux offers this file; where it is absent the property is still there, as a JSON null.
        if (File.Exists("/proc/loadavg")) Assert.Equal(3, load.EnumerateArray().Count(v => v.GetDouble() >= 0));
        else Assert.Equal(JsonValueKind.Null, load.ValueKind);
    }

    [Fact]
    public void Its_text_gives_a_line_per_round_then_the_median()
    {
        var output = new StringWriter();
        Assert.Equal(0, JobsBench.Run(output, new StringWriter(), jobs: 2, matches: 2, rounds: 3, json: false, Short));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, lines.Length);
        for (var i = 0; i < 3; i++)
            Assert.Matches($@"^round {i + 1}: 2 matches on 1 job +[0-9.]+ s, on 2 jobs +[0-9.]+ s \(collections [0-9.]+ s\), [0-9.]+×$", lines[i]);
        Assert.StartsWith("throughput on 2 jobs: ", lines[3]);
        Assert.Contains("× one job (median of 3; goal at least 6 on 8 jobs)", lines[3]);
        if (File.Exists("/proc/loadavg")) Assert.Matches(@"; load average at the start \[[0-9.]+,[0-9.]+,[0-9.]+\]$", lines[3]);
        else Assert.EndsWith("on 8 jobs)", lines[3]);
    }

    [Fact]
    public void A_match_that_fails_is_named_on_one_line_with_exit_1_and_no_figure()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The copy leaves Short as it is for the other tests. The fault is set to 1 second, inside
        // the 3 seconds a match lasts.
        var failing = Short with { atStart = m => m.gameObject.AddComponent<FaultAfter>().seconds = 1 };
        Assert.Equal(SimCommand.MatchFailed, JobsBench.Run(output, error, jobs: 2, matches: 2, rounds: 3, json: false, failing));
        Assert.Equal("", output.ToString());
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Each match carries the fault, so the test leaves open which seed is named.
        Assert.StartsWith("bench: match of seed ", line);
        Assert.Contains("fault for the test", line);
    }
}
