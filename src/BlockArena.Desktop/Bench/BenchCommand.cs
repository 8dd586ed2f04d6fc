/*
 * Declares the options of the bench command, the checks on their combinations and the action that
 * picks a benchmark. The checks run while parsing, so the action can rely on them and test the
 * modes in turn: window, job sweeps, scaling, then the headless presets as the default. The
 * benchmarks write their figures to the output writer; the action returns the exit code.
 */
using System.CommandLine;

namespace BlockArena.Desktop;

/// <summary>
/// <c>bench</c>: measures whole frames, of arena presets headless or drawn in the window, one line per figure.
/// The micro benchmarks (runtime, physics, grid, history, a fight) are BenchmarkDotNet's: benchmarks/BlockArena.Benchmarks.
/// </summary>
public static class BenchCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var frames = NumberOptions.Int("--frames", "Frames to measure per figure of --window", 600, 1, 1_000_000);
        var window = new Option<bool>("--window") { Description = "Measure drawn frames of the demo scene in the real window" };
        var preset = new Option<string?>("--preset") { Description = "With --window, also measure the arena: arena (30-block platform) or giant (400 blocks)" };
        // Our own check rather than a list of allowed values: the parser's message spans several lines.
        preset.Validators.Add(r =>
        {
            // A missing value becomes an empty string, which is not among the names and so is
            // refused with the same message.
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!BenchPresets.Names.Contains(text)) r.AddError($"--preset must be one of {string.Join(", ", BenchPresets.Names)}, not '{text}'");
        });
        var scaling = new Option<bool>("--scaling") { Description = "How frame cost grows: the arena with 5 to 80 opponents and platforms of 30 to 1,600 blocks (with --window: 40 opponents and 1,600 blocks beside the demo)" };
        var jobs = NumberOptions.Int("--jobs", "Sweep throughput: the same sim matches on one job and on this many, in rounds", 8, 2, 256);
        var matches = NumberOptions.Int("--matches", "Matches per sweep of --jobs", 96, 1, 100_000);
        var json = new Option<bool>("--json") { Description = "One JSON object: the headless arena presets, or with --window the drawn frames" };
        var command = new Command("bench", "Measure whole frames of arena presets headless, or drawn frames with --window");
        command.Options.Add(frames);
        command.Options.Add(window);
        command.Options.Add(preset);
        command.Options.Add(json);
        command.Options.Add(scaling);
        command.Options.Add(jobs);
        command.Options.Add(matches);
        command.Validators.Add(r =>
        {
            // An unknown preset is reported first, by the option's own check.
            if (r.GetValue(preset) is { } name && BenchPresets.Names.Contains(name) && !r.GetValue(window)) r.AddError("--preset measures drawn frames: add --window");
            // Holds with --window too, since the scaling run takes no preset: its opponent and
            // block counts are constants.
            if (r.GetValue(preset) is not null && r.GetValue(scaling)) r.AddError("--scaling measures its own set-ups: leave out --preset");
            // The option has a default, so its value cannot tell whether the user asked for
            // sweeps. Only a result that is not implicit was typed: plain "bench" leaves this
            // false, "bench --jobs 8" makes it true although the number is the default.
            var sweeps = r.GetResult(jobs) is { Implicit: false };
            if (sweeps && (r.GetValue(window) || r.GetValue(scaling))) r.AddError("--jobs measures sim sweeps headless: leave out --window and --scaling");
            else if (!sweeps && r.GetResult(matches) is { Implicit: false }) r.AddError("--matches sizes the sweeps of --jobs: add --jobs");
        });
        command.SetAction(parsed =>
        {
            // Comes first because --scaling means a different benchmark with the window than
            // without it. Sweeps cannot be lost here, as the validator refuses --jobs together
            // with --window.
            if (parsed.GetValue(window))
            {
                // The session is opened inside the delegate, so a missing display ends as one line
                // and an exit code, not as a crash.
                return CommandLine.WithWindow(error, () =>
                {
                    if (parsed.GetValue(scaling))
                        WindowBench.RunScaling(parsed.GetValue(frames), parsed.GetValue(CommandLine.DataDir), parsed.GetValue(CommandLine.Verbose), parsed.GetValue(json), output, error);
                    else
                        WindowBench.Run(parsed.GetValue(frames), parsed.GetValue(CommandLine.DataDir), parsed.GetValue(CommandLine.Verbose),
                            parsed.GetValue(preset), parsed.GetValue(json), output, error);
                    return 0;
                });
            }
            // Uses the same test for a typed option as the validator; testing the value would
            // start sweeps on every plain run. This is the one headless mode whose benchmark
            // chooses the exit code itself.
            if (parsed.GetResult(jobs) is { Implicit: false })
                return JobsBench.Run(output, error, parsed.GetValue(jobs), parsed.GetValue(matches), rounds: 3, parsed.GetValue(json));
            if (parsed.GetValue(scaling))
            {
                ScalingBench.Run(output, parsed.GetValue(json));
                return 0;
            }
            if (parsed.GetValue(json))
            {
                PresetBench.Run(output, json: true);
                return 0;
            }
            PresetBench.Run(output, json: false);
            return 0;
        });
        return command;
    }
}
