/*
 * Defines the command line of the simulator and runs what it asks for. Create declares the options
 * with their checks, and its action packs the parsed values into a MatchOptions for Run. Run
 * narrows the sweep to one shard, has MatchBatch play it, and receives each result through a
 * callback that stores it and prints failures or JSON lines. The stored results then feed the
 * summary and the exit code.
 */
using System.CommandLine;
using System.Diagnostics;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Desktop.Sim;

/// <summary>
/// <c>sim</c>: plays many matches headless with the autopilot, side by side, and prints a summary or
/// one JSON line per match in seed order. Exit 1 when any match failed, each failure named by its seed.
/// </summary>
public static class SimCommand
{
    public const int MatchFailed = 1;

    /// <summary>Every result is kept for the summary, so the count needs a ceiling; a million is hours on every core.</summary>
    public const int MaxMatches = 1_000_000;

    /// <summary>Where a simulated match still plays like a real one: from a millisecond to five physics steps a frame.</summary>
    public const float MinFrameTime = 1f / 1000f, MaxFrameTime = 1f / 10f;

    /// <summary>Far beyond any ladder's last rung, and far from where counting on would overflow.</summary>
    public const int MaxLevel = 1_000_000;

    public static Command Create(TextWriter output, TextWriter error)
    {
        var matches = NumberOptions.Int("--matches", "Matches to play", 100, 1, MaxMatches);
        var seed = new Option<ulong>("--seed") { Description = "Seed of the first match; match i uses seed + i", DefaultValueFactory = _ => 1 };
        var opponents = new Option<int?>("--opponents") { Description = "Opponents per match (default: the arena's own number)" };
        // Null passes because it means the scene's own number. Zero is accepted too: such a match
        // is won as it starts, which MatchRunner allows for.
        Require(opponents, v => v is null or (>= 0 and <= ArenaOpponents.MaxOpponents), $"--opponents must be 0 to {ArenaOpponents.MaxOpponents}");
        var frameTime = NumberOptions.Float("--frame-time", "Seconds per simulated frame", HeadlessHost.DefaultFrameTime, MinFrameTime, MaxFrameTime);
        var maxSeconds = new Option<float>("--max-seconds") { Description = "Game seconds after which a match counts as a timeout", DefaultValueFactory = _ => 600 };
        // NaN fails the comparison with zero, and infinity needs the second test; MatchRunner
        // divides this value by the frame time to get a whole number of frames.
        Require(maxSeconds, v => v > 0 && float.IsFinite(v), "--max-seconds must be a positive number");
        var json = new Option<bool>("--json") { Description = "One JSON object per match on stdout, nothing else" };
        var jobs = Require(new Option<int>("--jobs") { Description = "Matches played side by side (default: every core)", DefaultValueFactory = _ => Environment.ProcessorCount }, v => v >= 1, "--jobs must be at least 1");
        var check = new Option<bool>("--check") { Description = "Check the arena's invariants every simulated second; a breach fails the match" };
        var shard = Shard.CreateOption();
        var skill = SkillOption();
        var level = NumberOptions.Int("--level", "Stored level every match is played at", 1, 1, MaxLevel);
        var record = new Option<string?>("--record") { Description = "Write each match's replay into this folder" };
        // Prepare answers null when the folder will do and the reason when it won't, so a bad
        // folder is reported at parsing, before any match is played.
        record.Validators.Add(r => { if (r.GetValueOrDefault<string?>() is { } dir && Replays.ReplayFolder.Prepare(dir) is { } why) r.AddError($"--record: {why}"); });

        var command = new Command("sim", "Play matches headless with the autopilot and summarise them");
        foreach (var option in new Option[] { matches, seed, opponents, frameTime, maxSeconds, json, jobs, check, shard, skill, level, record }) command.Options.Add(option);
        command.SetAction(parsed =>
        {
            // The configure and atStart hooks have no option and stay null here; code that calls
            // Run itself can set them.
            var options = new MatchOptions
            {
                frameTime = parsed.GetValue(frameTime),
                maxSeconds = parsed.GetValue(maxSeconds),
                opponents = parsed.GetValue(opponents),
                check = parsed.GetValue(check),
                skill = parsed.GetValue(skill),
                level = parsed.GetValue(level),
                recordDir = parsed.GetValue(record),
            };
            return Run(parsed.GetValue(seed), parsed.GetValue(matches), parsed.GetValue(jobs), options, parsed.GetValue(json), output, error, parsed.GetValue(shard));
        });
        command.Subcommands.Add(SimMerge.Create(output, error));
        return command;
    }

    /// <summary>
    /// The ranges are enforced by the option checks in Create and not repeated here, so a direct
    /// caller has to keep to them. A null shard plays the whole sweep.
    /// </summary>
    public static int Run(ulong seed, int matches, int jobs, MatchOptions options, bool json, TextWriter output, TextWriter error, Shard? shard = null)
    {
        var slice = shard ?? Shard.Whole;
        // From here on the count is the slice's, not the sweep's. With 10 matches and shard 1/4 it
        // becomes (10 - 1 + 3) / 4 = 3: indices 1, 5 and 9, whose seeds are seed + 1, + 5 and + 9.
        matches = slice.MatchesOf(matches);
        // The bar shares the writer with the results, so it is drawn only when that writer is the
        // console itself, not redirected, and no JSON is wanted.
        var interactive = !json && ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected;
        var progress = new ProgressBar(output, matches, interactive);
        var results = new List<MatchResult>(matches);
        var clock = Stopwatch.StartNew();
        // The callback runs on worker threads, but MatchBatch calls it under its lock, or after
        // joining the threads, so the plain list and the writers need no lock of their own. Slow
        // work here would hold up the other workers as they hand in results.
        MatchBatch.Run(slice.FirstSeed(seed), matches, jobs, options, result =>
        {
            results.Add(result);
            if (result.failed)
            {
                // The bar leaves the cursor on its own line, so it is wiped before the message;
                // the next finished match draws it again. In JSON mode a failed match shows up
                // only on the error writer.
                progress.Clear();
                error.WriteLine($"blockarena: match with seed {result.seed} failed: {result.failure}");
            }
            else if (json)
            {
                output.WriteLine(result.ToJson());
            }
        }, progress.Show, slice.count);
        progress.Clear();
        if (!json) SimSummary.Print(output, results, clock.Elapsed.TotalSeconds);
        // After a broken invariant the list can be shorter than the count, yet the match that
        // broke it is in it, so the exit code still tells.
        return results.Any(r => r.failed) ? MatchFailed : 0;
    }

    private static Option<PilotSkill> SkillOption() => new("--skill")
    {
        Description = "Who plays: expert (the autopilot at its best, default) or novice (late, rough, never hunts)",
        HelpName = "expert|novice",
        DefaultValueFactory = _ => PilotSkill.Expert,
        CustomParser = result =>
        {
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (text.Equals("expert", StringComparison.OrdinalIgnoreCase)) return PilotSkill.Expert;
            if (text.Equals("novice", StringComparison.OrdinalIgnoreCase)) return PilotSkill.Novice;
            // The error is what rejects the input; the value returned after it just satisfies the
            // signature.
            result.AddError($"--skill must be novice or expert, not '{text}'");
            return PilotSkill.Expert;
        },
    };

    /// <summary>
    /// Adds the check to the option it was given and returns that same option, so a call can wrap a
    /// declaration or stand alone.
    /// </summary>
    private static Option<T> Require<T>(Option<T> option, Func<T, bool> valid, string message)
    {
        option.Validators.Add(r =>
        {
            // A token that is no number at all is reported by the parser itself.
            if (r.Tokens.Any(t => !TryConvert<T>(t.Value))) return;
            if (!valid(r.GetValueOrDefault<T>())) r.AddError(message);
        });
        return option;
    }

    private static bool TryConvert<T>(string token)
    {
        // Unwraps int? to int, so a word given to --opponents is recognised as no number and left
        // to the parser's own message.
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (type == typeof(int)) return int.TryParse(token, culture, out _);
        if (type == typeof(float)) return float.TryParse(token, culture, out _);
        // Types other than int and float count as convertible, so their check runs on any token; a
        // new numeric type needs its own line above.
        return true;
    }
}
