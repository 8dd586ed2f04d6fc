/*
 * Saves one PNG, either of a scene run for some game seconds or of a scenario played through its
 * steps. The command's action first settles what needs no window: which of the two was asked for,
 * whether the name is known, and whether the output path can be used. A scenario then goes to
 * ScenarioShot, which also checks the step number, and a scene to a GameSession whose Capture gets
 * the path. Both work inside CommandLine.WithWindow and turn an IOException into BadArguments,
 * while a failed scenario step gives PlayCommand.StepFailed.
 */
using System.CommandLine;
using System.Globalization;
using BlockArena.Desktop.Scenarios;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Desktop;

/// <summary>
/// <c>screenshot</c>: runs a scene in the real window for some game seconds, or a scenario to its end
/// (or through <c>--step</c>), and saves the picture.
/// </summary>
public static class ScreenshotCommand
{
    /// <summary>An hour of game time: longer is a typo, and Infinity would never write the picture.</summary>
    public const float MaxSeconds = 3600f;

    /// <summary>
    /// Inclusive bounds for width and height alike; the help text, the parser and the error message
    /// all take them from here.
    /// </summary>
    public const int MinSide = 64, MaxSide = 8192;

    public static Command Create(TextWriter output, TextWriter error)
    {
        var scene = new Option<string?>("--scene") { Description = $"Scene to start: {string.Join(", ", GameScenes.Registry().Names)}" };
        var scenario = ScenarioOption.Create(required: false);
        var step = NumberOptions.Int("--step", "With --scenario: the picture after this step; 0 runs every step", 0, 0, 1000);
        var seconds = NumberOptions.Float("--seconds", "Game seconds to run, 1/60 s per frame", 1f, 0f, MaxSeconds);
        var seed = NumberOptions.ULong("--seed", "Seed of the game's random numbers", 1);
        var output_ = new Option<string>("--out") { Description = "PNG file to write", Required = true };
        var size = new Option<(int w, int h)>("--size")
        {
            Description = $"Window size as WxH, from {MinSide}x{MinSide} to {MaxSide}x{MaxSide}",
            DefaultValueFactory = _ => (1280, 720),
            CustomParser = r => ParseSize(r.Tokens.Count > 0 ? r.Tokens[0].Value : "", out var s) ? s : Fail(r),
        };

        var command = new Command("screenshot", "Run a scene or a scenario in the window and save a PNG of its last frame");
        command.Options.Add(scene);
        command.Options.Add(scenario);
        command.Options.Add(step);
        command.Options.Add(seconds);
        command.Options.Add(seed);
        command.Options.Add(output_);
        command.Options.Add(size);
        command.SetAction(parsed =>
        {
            var name = parsed.GetValue(scene);
            var scenarioName = parsed.GetValue(scenario);
            // Equal null checks mean that both options were given or neither was. Past this test
            // exactly one name is set, which is what permits name! further down.
            if ((name is null) == (scenarioName is null))
            {
                error.WriteLine("blockarena: screenshot takes one of --scene and --scenario");
                return CommandLine.BadArguments;
            }
            if (name is not null && !ScreenshotCommand.IsKnownScene(name, error)) return CommandLine.BadArguments;
            var played = scenarioName is null ? null : ScenarioOption.Find(scenarioName, error);
            if (scenarioName is not null && played is null) return CommandLine.BadArguments;
            var (w, h) = parsed.GetValue(size);
            if (OutputPath.Check(parsed.GetValue(output_), out var problem) is not { } path)
            {
                error.WriteLine($"blockarena: {problem}");
                return CommandLine.BadArguments;
            }
            if (played is not null) return ScenarioShot(played, parsed.GetValue(step), w, h, path, parsed.GetValue(CommandLine.DataDir), output, error);
            return CommandLine.WithWindow(error, () =>
            {
                using var session = GameSession.Start(parsed.GetValue(CommandLine.DataDir), error, name!, w, h, parsed.GetValue(seed), parsed.GetValue(CommandLine.Verbose));
                try
                {
                    session.Capture(parsed.GetValue(seconds), path);
                }
                catch (IOException e)
                {
                    error.WriteLine($"blockarena: {e.Message}");
                    return CommandLine.BadArguments;
                }
                output.WriteLine($"wrote {path}");
                return 0;
            });
        });
        return command;
    }

    private static int ScenarioShot(IScenario scenario, int step, int w, int h, string path, string? dataDir, TextWriter output, TextWriter error)
    {
        var count = scenario.StepNames.Count;
        // The option's bounds are the same for every scenario, so the real step count is compared
        // here, before a window opens: with 5 steps, 5 passes and 6 is refused.
        if (step > count)
        {
            error.WriteLine($"blockarena: --step must be from 0 to {count}, the steps of '{scenario.Name}', not {step}");
            return CommandLine.BadArguments;
        }
        return CommandLine.WithWindow(error, () =>
        {
            using var log = new Log(Path.Combine(DataFolder.Resolve(dataDir), Log.FileName), error);
            using var window = GameWindow.Open(w, h, log);
            ScenarioFailure? failure;
            try
            {
                // Step 0 stands for the whole scenario and is passed as null. Step 3 stops the run
                // once StepIndex reaches 3, or sooner if the run ends before that.
                failure = ScenarioPicture.Take(window, scenario, step == 0 ? null : step, path).failure;
            }
            catch (IOException e)
            {
                error.WriteLine($"blockarena: {e.Message}");
                return CommandLine.BadArguments;
            }
            output.WriteLine($"wrote {path}");
            // A failed step still leaves a picture, so its path is reported first and the failure
            // only adds a line and changes the exit code.
            if (failure is null) return 0;
            error.WriteLine($"blockarena: {failure.Line}");
            return PlayCommand.StepFailed;
        });
    }

    /// <summary>
    /// The added error is what rejects the argument; the returned default only gives the parser
    /// expression a value.
    /// </summary>
    private static (int, int) Fail(System.CommandLine.Parsing.ArgumentResult r)
    {
        r.AddError($"--size must be WxH from {MinSide}x{MinSide} to {MaxSide}x{MaxSide}, not '{(r.Tokens.Count > 0 ? r.Tokens[0].Value : "")}'");
        return default;
    }

    /// <summary>
    /// True only for two numbers around a single x or X, each within MinSide and MaxSide; otherwise
    /// size stays (0, 0). 1280X720 gives (1280, 720), 63x720 is too narrow, and 1x2x3 splits into
    /// three parts.
    /// </summary>
    internal static bool ParseSize(string text, out (int w, int h) size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        // The length test must come first, since the indexing after it needs two parts.
        // NumberStyles.None admits digits alone, so signs, spaces and separators fail, as does a
        // number too large for int.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < MinSide || h < MinSide || w > MaxSide || h > MaxSide) return false;
        size = (w, h);
        return true;
    }

    /// <summary>Whether the game has a scene named <paramref name="name"/>; if not, says so in one line naming those it has.</summary>
    internal static bool IsKnownScene(string name, TextWriter error)
    {
        var registry = GameScenes.Registry();
        if (registry.Contains(name)) return true;
        KnownNames.Unknown("scene", name, registry.Names, error);
        return false;
    }
}
