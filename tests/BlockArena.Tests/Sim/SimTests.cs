using BlockArena.Desktop;
using BlockArena.Desktop.Sim;

namespace BlockArena.Tests.Sim;

/// <summary>Whole matches played by the autopilot: replayable from a seed, and sound over many seeds.</summary>
public sealed class SimTests
{
    private static (int exit, string output, string error) Sim(ulong seed, int matches, int jobs, MatchOptions options)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = SimCommand.Run(seed, matches, jobs, options, json: true, output, error);
        return (exit, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData(PilotSkill.Expert)]
    [InlineData(PilotSkill.Novice)]
    public void A_seed_replays_its_match_line_for_line_whatever_the_number_of_jobs(PilotSkill skill)
    {
        var options = new MatchOptions { maxSeconds = 25, skill = skill };
        var first = Sim(40, 3, jobs: 1, options);
        var again = Sim(40, 3, jobs: 1, options);
        var sideBySide = Sim(40, 3, jobs: 3, options);

        Assert.Equal(0, first.exit);
        var lines = first.output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.All(lines, (line, i) => Assert.StartsWith($"{{\"seed\":{40 + i},", line));
        Assert.Equal(first.output, again.output);
        Assert.Equal(first.output, sideBySide.output);
        // Seeds differ in more than their number: the pilot really played.
        Assert.Contains(lines, l => !l.Contains("\"maxBlocks\":1,"));
    }

    [Fact]
    public void Thirty_checked_matches_keep_every_invariant_and_all_end()
    {
        var (exit, output, error) = Sim(1000, 30, Environment.ProcessorCount, new MatchOptions { maxSeconds = 120, check = true });

        Assert.True(exit == 0, error);
        Assert.Equal("", error);
        Assert.Equal(30, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void A_broken_invariant_stops_the_run_naming_seed_and_frame()
    {
        // A free block removed behind the match's back stays listed: the check must see it.
        var options = new MatchOptions
        {
            maxSeconds = 10,
            check = true,
            atStart = match => match.runtime.Destroy(match.emptyes[0].gameObject),
        };

        var (exit, output, error) = Sim(70, 4, jobs: 1, options);

        Assert.Equal(SimCommand.MatchFailed, exit);
        Assert.Matches(@"^blockarena: match with seed 70 failed: frame \d+: free block \d+ .*\n$", error.Replace("\r", ""));
        Assert.Equal("", output);
    }

    [Theory]
    [InlineData("sim --matches 0")]
    [InlineData("sim --matches many")]
    [InlineData("sim --jobs 0")]
    [InlineData("sim --frame-time 0")]
    [InlineData("sim --frame-time 0.5")]
    [InlineData("sim --max-seconds -3")]
    [InlineData("sim --opponents -1")]
    [InlineData("sim --seed -1")]
    [InlineData("sim --skill master")]
    [InlineData("sim --skill")]
    [InlineData("sim --level 0")]
    [InlineData("sim --level -3")]
    [InlineData("sim --level 1000001")]
    [InlineData("sim --level 2.5")]
    [InlineData("bench --preset giant")]
    public void Bad_arguments_give_one_line_and_exit_2(string arguments)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var exit = CommandLine.Run(arguments.Split(' '), output, error);

        Assert.Equal(CommandLine.BadArguments, exit);
        Assert.Equal("", output.ToString());
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("--skill novice --level 7", 7)]
    [InlineData("--skill Expert --level 1000000", 1000000)]
    public void Skill_and_level_are_taken_and_the_match_is_played_at_that_level(string arguments, int level)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var args = $"sim --matches 1 --max-seconds 1 --jobs 1 --json {arguments}".Split(' ', StringSplitOptions.RemoveEmptyEntries);

        var exit = CommandLine.Run(args, output, error);

        Assert.True(exit == 0, error.ToString());
        Assert.Contains($"\"level\":{level},", output.ToString());
        Assert.Matches(@"""freeBlocks"":\[\d+\],""stopRadiusSeconds"":null,""fewestFreeBlocks"":\d+}", output.ToString());
    }

    [Fact]
    public void The_summary_counts_outcomes_and_lengths()
    {
        var output = new StringWriter();
        var exit = SimCommand.Run(7, 2, 2, new MatchOptions { maxSeconds = 5 }, json: false, output, new StringWriter());

        Assert.Equal(0, exit);
        var text = output.ToString();
        Assert.Matches(@"timeouts\s+2\n", text.Replace("\r", ""));
        Assert.Matches(@"match length median \(s\)\s+5\.0\n", text.Replace("\r", ""));
    }

    [Fact]
    public void The_summary_averages_free_blocks_over_the_matches_still_running()
    {
        MatchResult Played(ulong seed, int[] freeBlocks, double? stop, int fewest) =>
            new(seed, MatchEnd.Lose, freeBlocks.Length * 15, 0, 0, 1, 0, 0, 1, 0, freeBlocks: freeBlocks, stopRadiusSeconds: stop, fewestFreeBlocks: fewest);
        var results = new[]
        {
            Played(1, [30, 10, 4], 50, 3),
            Played(2, [34, 6], null, 0),
            Played(3, [32], 70, 0),
            MatchResult.Failed(4, "boom", 0, violation: false),
        };
        var output = new StringWriter();

        SimSummary.Print(output, results, 1);

        var text = output.ToString().Replace("\r", "");
        Assert.Matches(@"free blocks at 0 s \(mean\)\s+32\.0 \(n=3\)\n", text);
        Assert.Matches(@"free blocks at 15 s \(mean\)\s+8\.0 \(n=2\)\n", text);
        Assert.Matches(@"free blocks at 30 s \(mean\)\s+4\.0 \(n=1\)\n", text);
        Assert.Matches(@"free blocks at 60 s \(mean\)\s+-\n", text);
        Assert.Matches(@"circle at minSpawnRadius \(s, median\)\s+50\.0 \(n=2\)\n", text);
        Assert.Matches(@"matches that ran out of free blocks\s+2\n", text);
    }
}
