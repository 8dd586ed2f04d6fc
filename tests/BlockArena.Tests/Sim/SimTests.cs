/*
 * Runs the sim with string writers in place of the console and checks its exit code, output and
 * error text. Most tests go through the Sim helper, which asks for JSON; those on argument parsing
 * and file merging from the shell's side enter at CommandLine.Run, and the summary tests read the
 * printed table. Runs are compared as whole texts, so the order of lines and the format of numbers
 * count as well. A failed match and bad input have exit codes of their own, and both leave the
 * output empty.
 */
using BlockArena.Desktop;
using BlockArena.Desktop.Sim;

namespace BlockArena.Tests.Sim;

/// <summary>Whole matches played by the autopilot: replayable from a seed, and sound over many seeds.</summary>
public sealed class SimTests
{
    /// <summary>
    /// Plays matches of consecutive seeds from the given one on, one JSON line each in seed order:
    /// seed 40 with 3 matches gives 40, 41 and 42.
    /// </summary>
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
        // Side by side, matches may finish in another order, yet the text must equal that of one
        // job. This covers both the play itself and the order of the lines.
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
        // Seeds 1000 to 1029. With check on, a broken invariant turns up as a failing exit code
        // and an error text, which the assert below shows as its message.
        var (exit, output, error) = Sim(1000, 30, Environment.ProcessorCount, new MatchOptions { maxSeconds = 120, check = true });

        Assert.True(exit == 0, error);
        Assert.Equal("", error);
        // A match stopped by the time limit prints its line too, so 30 lines mean that each seed
        // gave a result.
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
        // The hook breaks all four matches, but on one job the run ends at the first, so seed 70
        // alone is named.
        Assert.Matches(@"^blockarena: match with seed 70 failed: frame \d+: free block \d+ .*\n$", error.Replace("\r", ""));
        Assert.Equal("", output);
    }

    [Fact]
    public void With_no_opponents_every_match_is_won_at_its_start()
    {
        // One frame of 1/60 s is 0.01667 s, which the line gives as 0.017.
        var (exit, output, _) = Sim(3, 2, jobs: 1, new MatchOptions { opponents = 0, maxSeconds = 60 });

        Assert.Equal(0, exit);
        // Won in the one frame that starts it, at the level it was played at.
        Assert.All(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), line =>
            Assert.Matches("\"result\":\"Win\",\"seconds\":0.017,.*\"opponentsLeft\":0,.*\"level\":1,", line));
    }

    /// <summary>
    /// Many cases lie just past a limit: shards count from 0, so 3/3 is one beyond the last of
    /// three, and level 1000001 is one above the highest that a test below accepts.
    /// </summary>
    [Theory]
    [InlineData("sim --matches 0")]
    [InlineData("sim --matches many")]
    [InlineData("sim --jobs 0")]
    [InlineData("sim --frame-time 0")]
    [InlineData("sim --frame-time 0.5")]
    [InlineData("sim --max-seconds -3")]
    [InlineData("sim --opponents -1")]
    [InlineData("sim --opponents 101")]
    [InlineData("sim --seed -1")]
    [InlineData("sim --shard 3/3")]
    [InlineData("sim --shard 1")]
    [InlineData("sim --shard -1/2")]
    [InlineData("sim merge")]
    [InlineData("sim --skill master")]
    [InlineData("sim --skill")]
    [InlineData("sim --level 0")]
    [InlineData("sim --level -3")]
    [InlineData("sim --level 1000001")]
    [InlineData("sim --level 2.5")]
    [InlineData("bench --preset giant")]
    [InlineData("bench --window --scaling --preset giant")]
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
    [InlineData(8)]
    [InlineData(20)]
    [InlineData(40)]
    public void Every_opponent_asked_for_is_played_from_a_spawn_point_of_its_own(int opponents)
    {
        // Set by the atStart hook while Sim runs. With a single match, nothing overwrites them
        // before they are read.
        int combatants = 0, starts = 0;
        var options = new MatchOptions
        {
            maxSeconds = 1,
            opponents = opponents,
            atStart = match =>
            {
                combatants = match.startEnemyCount;
                // Two opponents on one spot would fall together in Distinct and make the number
                // too small.
                starts = match.enemyes.Select(e => e.transform.position).Distinct().Count();
            },
        };

        var (exit, _, error) = Sim(5, 1, jobs: 1, options);

        Assert.True(exit == 0, error);
        // startEnemyCount takes in the player, so 8 opponents give 9, while enemyes lists the
        // opponents alone.
        Assert.Equal(opponents + 1, combatants);
        Assert.Equal(opponents, starts);
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void Three_shards_merged_print_what_one_run_of_the_whole_sweep_prints()
    {
        var options = new MatchOptions { maxSeconds = 20 };
        var wholeLines = Sim(90, 7, jobs: 2, options).output;
        var wholeTable = new StringWriter();
        SimCommand.Run(90, 7, 2, options, json: false, wholeTable, new StringWriter());
        var folder = Directory.CreateTempSubdirectory("blockarena-shards-");
        try
        {
            var files = new List<string>();
            for (var i = 0; i < 3; i++)
            {
                var shardOutput = new StringWriter();
                // Each shard gets the seed and count of the whole sweep and works out its own
                // part. As 7 does not divide by 3, the parts are of unequal size.
                Assert.Equal(0, SimCommand.Run(90, 7, 2, options, json: true, shardOutput, new StringWriter(), new Shard(i, 3)));
                files.Add(Path.Combine(folder.FullName, $"shard{i}.jsonl"));
                File.WriteAllText(files[^1], shardOutput.ToString());
            }
            var mergedLines = new StringWriter();
            var mergedTable = new StringWriter();

            Assert.Equal(0, SimMerge.Run(files, json: true, mergedLines, new StringWriter()));
            Assert.Equal(0, SimMerge.Run(files, json: false, mergedTable, new StringWriter()));

            // Equal text means that the merge puts the lines of three files back into seed order.
            Assert.Equal(wholeLines, mergedLines.ToString());
            // Only the speed needs the wall clock of one run.
            var speedless = string.Join("", wholeTable.ToString().Split('\n').Where(l => !l.StartsWith("simulated s per real s")).Select(l => l + "\n"))[..^1];
            // Splitting text that ends in a line break leaves an empty last piece, which gains a
            // break of its own when joined; the [..^1] above takes that one off.
            Assert.Equal(speedless, mergedTable.ToString());
            Assert.Matches(@"^matches\s+7\n", mergedTable.ToString().Replace("\r", ""));
        }
        finally
        {
            // In a finally block, so that a failed assert leaves no folder behind.
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("missing", "cannot be read")]
    [InlineData("{\"seed\":1,\"result\":\"Win\"}", "line 2 is not a match line")]
    [InlineData("{\"seed\":1,\"result\":\"Win\",\"seconds\":5,\"kills\":0,\"opponentsLeft\":0,\"maxBlocks\":1,\"merges\":0,\"shots\":0,\"level\":1}", "seed 1 is in more than one file")]
    public void A_merge_of_bad_input_names_the_problem_in_one_line_and_exits_2(string secondFile, string problem)
    {
        var folder = Directory.CreateTempSubdirectory("blockarena-merge-");
        try
        {
            var first = Path.Combine(folder.FullName, "a.jsonl");
            // A complete line for seed 1, so that the error can only come from the second file.
            // The third case repeats this very line.
            File.WriteAllText(first, "{\"seed\":1,\"result\":\"Win\",\"seconds\":5,\"kills\":0,\"opponentsLeft\":0,\"maxBlocks\":1,\"merges\":0,\"shots\":0,\"level\":1}\n");
            var second = Path.Combine(folder.FullName, "b.jsonl");
            if (secondFile != "missing") File.WriteAllText(second, "\n" + secondFile + "\n");
            var output = new StringWriter();
            var error = new StringWriter();

            var exit = CommandLine.Run(["sim", "merge", first, second], output, error);

            Assert.Equal(CommandLine.BadArguments, exit);
            Assert.Equal("", output.ToString());
            Assert.Contains(problem, Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The empty case shows that the level is 1 by default, and "Expert" beside "novice" that the
    /// case of a skill's name does not matter.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("--skill novice --level 7", 7)]
    [InlineData("--skill Expert --level 1000000", 1000000)]
    public void Skill_and_level_are_taken_and_the_match_is_played_at_that_level(string arguments, int level)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // With no extra arguments the text ends in a space; dropping empty entries keeps that from
        // becoming an empty argument.
        var args = $"sim --matches 1 --max-seconds 1 --jobs 1 --json {arguments}".Split(' ', StringSplitOptions.RemoveEmptyEntries);

        var exit = CommandLine.Run(args, output, error);

        Assert.True(exit == 0, error.ToString());
        Assert.Contains($"\"level\":{level},", output.ToString());
        // One second is too short for the circle to reach the radius where fresh blocks stop,
        // hence the null.
        Assert.Matches(@"""freeBlocks"":\[\d+\],""stopRadiusSeconds"":null,""fewestFreeBlocks"":\d+}", output.ToString());
    }

    [Fact]
    public void The_summary_counts_outcomes_and_lengths()
    {
        var output = new StringWriter();
        var exit = SimCommand.Run(7, 2, 2, new MatchOptions { maxSeconds = 5 }, json: false, output, new StringWriter());

        Assert.Equal(0, exit);
        var text = output.ToString();
        // Neither match is decided within 5 s, so both count as timeouts and the median length is
        // the limit itself.
        Assert.Matches(@"timeouts\s+2\n", text.Replace("\r", ""));
        Assert.Matches(@"match length median \(s\)\s+5\.0\n", text.Replace("\r", ""));
    }

    [Fact]
    public void The_summary_averages_free_blocks_over_the_matches_still_running()
    {
        // Samples lie 15 s apart from 0 s on, and the length follows from their number: three
        // samples make a match of 45 s.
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
        // The failed match is left out: (30 + 34 + 32) / 3 = 32.0.
        Assert.Matches(@"free blocks at 0 s \(mean\)\s+32\.0 \(n=3\)\n", text);
        // Match 3 has no second sample and drops out of the mean rather than counting as zero: (10
        // + 6) / 2 = 8.0.
        Assert.Matches(@"free blocks at 15 s \(mean\)\s+8\.0 \(n=2\)\n", text);
        Assert.Matches(@"free blocks at 30 s \(mean\)\s+4\.0 \(n=1\)\n", text);
        // No match has a sample at 60 s, so a dash stands in place of a mean.
        Assert.Matches(@"free blocks at 60 s \(mean\)\s+-\n", text);
        // Match 2 has no stop time and is left out. The median of 50 and 70 is by nearest rank,
        // 0.5 × 2 = rank 1, so it reads 50.0 and not 60.0.
        Assert.Matches(@"circle at minSpawnRadius \(s, median\)\s+50\.0 \(n=2\)\n", text);
        // Counts the matches whose fewest is 0, here 2 and 3.
        Assert.Matches(@"matches that ran out of free blocks\s+2\n", text);
    }
}
