/*
 * Defines the sim command and runs its batch of matches. Validators attached to the options reject
 * bad values during parsing, and the action packs the rest into MatchOptions for Run. Run lets
 * MatchBatch play the matches on worker threads and receives the results through a callback in
 * seed order, which writes failures to the error writer and, with --json, the other results to the
 * output. Once the batch has returned, the summary is printed unless JSON was asked for, and the
 * collected results decide the exit code.
 */
using System.CommandLine;
using System.Diagnostics;
using BlockArena.Platform;

namespace BlockArena.Desktop.Sim;

/// <summary>
/// <c>sim</c>: plays many matches headless with the autopilot, side by side, and prints a summary or
/// one JSON line per match in seed order. Exit 1 when any match failed, each failure named by its seed.
/// </summary>
public static class SimCommand
{
    public const int MatchFailed = 1;

    public static Command Create(TextWriter output, TextWriter error)
    {
        var matches = Require(new Option<int>("--matches") { Description = "Matches to play", DefaultValueFactory = _ => 100 }, v => v >= 1, "--matches must be at least 1");
        var seed = new Option<ulong>("--seed") { Description = "Seed of the first match; match i uses seed + i", DefaultValueFactory = _ => 1 };
        var opponents = new Option<int?>("--opponents") { Description = "Opponents per match (default: the arena's own number)" };
        // Null passes because it means the option was left out, and the arena's own number then
        // applies.
        Require(opponents, v => v is null or >= 0, "--opponents must not be negative");
        var frameTime = new Option<float>("--frame-time") { Description = "Seconds per simulated frame", DefaultValueFactory = _ => HeadlessHost.DefaultFrameTime };
        Require(frameTime, v => v > 0 && v <= GameTime.MaxFrameTime, $"--frame-time must be above 0 and at most {GameTime.MaxFrameTime:0.###}");
        var maxSeconds = new Option<float>("--max-seconds") { Description = "Game seconds after which a match counts as a timeout", DefaultValueFactory = _ => 600 };
        // NaN fails the comparison with 0 and Infinity fails IsFinite, though float parsing
        // accepts both.
        Require(maxSeconds, v => v > 0 && float.IsFinite(v), "--max-seconds must be a positive number");
        var json = new Option<bool>("--json") { Description = "One JSON object per match on stdout, nothing else" };
        var jobs = Require(new Option<int>("--jobs") { Description = "Matches played side by side (default: every core)", DefaultValueFactory = _ => Environment.ProcessorCount }, v => v >= 1, "--jobs must be at least 1");
        var check = new Option<bool>("--check") { Description = "Check the arena's invariants every simulated second; a breach fails the match" };
        var record = new Option<string?>("--record") { Description = "Write each match's replay into this folder" };
        // Prepare returns a reason when the folder cannot be used, and that becomes a parse error,
        // so the problem shows before a match is played rather than after.
        record.Validators.Add(r => { if (r.GetValueOrDefault<string?>() is { } dir && Replays.ReplayFolder.Prepare(dir) is { } why) r.AddError($"--record: {why}"); });

        var command = new Command("sim", "Play matches headless with the autopilot and summarise them");
        foreach (var option in new Option[] { matches, seed, opponents, frameTime, maxSeconds, json, jobs, check, record }) command.Options.Add(option);
        command.SetAction(parsed =>
        {
            var options = new MatchOptions
            {
                frameTime = parsed.GetValue(frameTime),
                maxSeconds = parsed.GetValue(maxSeconds),
                opponents = parsed.GetValue(opponents),
                check = parsed.GetValue(check),
                recordDir = parsed.GetValue(record),
            };
            return Run(parsed.GetValue(seed), parsed.GetValue(matches), parsed.GetValue(jobs), options, parsed.GetValue(json), output, error);
        });
        return command;
    }

    public static int Run(ulong seed, int matches, int jobs, MatchOptions options, bool json, TextWriter output, TextWriter error)
    {
        // JSON lines, a redirected stdout or a writer other than the console's each make the
        // progress bar non-interactive.
        var interactive = !json && ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected;
        var progress = new ProgressBar(output, matches, interactive);
        var results = new List<MatchResult>(matches);
        var clock = Stopwatch.StartNew();
        // MatchBatch invokes this callback and progress.Show from its worker threads but under one
        // lock, so the list and the writers need no locking here. If seed 3 finishes before seed
        // 2, its result is held back until seed 2 has been handed over.
        MatchBatch.Run(seed, matches, jobs, options, result =>
        {
            results.Add(result);
            // A failed match gets a line on the error writer and no JSON object, so with --json
            // stdout can hold fewer lines than matches played.
            if (result.failed)
            {
                progress.Clear();
                error.WriteLine($"blockarena: match with seed {result.seed} failed: {result.failure}");
            }
            else if (json)
            {
                output.WriteLine(result.ToJson());
            }
        }, progress.Show);
        progress.Clear();
        if (!json) SimSummary.Print(output, results, clock.Elapsed.TotalSeconds);
        return results.Any(r => r.failed) ? MatchFailed : 0;
    }

    /// <summary>
    /// Attaches the check and returns the same option, so a declaration can be wrapped in the call.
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

    /// <summary>
    /// False only for a token that does not parse as the option's int or float, such as abc or an
    /// int out of range. Nullable types are unwrapped first, so int? is tested as int; other types
    /// count as convertible.
    /// </summary>
    private static bool TryConvert<T>(string token)
    {
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (type == typeof(int)) return int.TryParse(token, culture, out _);
        if (type == typeof(float)) return float.TryParse(token, culture, out _);
        return true;
    }
}
