/*
 * Builds the play command, whose action looks the scenario up first and only then opens a log, a
 * window and a player, so an unknown name ends with BadArguments before any window exists. The
 * player's Frame is then called until it returns false, and the run's failure, read after that
 * loop, decides the exit code.
 */
using System.CommandLine;
using BlockArena.Platform;

namespace BlockArena.Desktop.Scenarios;

/// <summary>
/// <c>play --scenario NAME</c>: the scenario in the window, step by step (Space runs the next step,
/// C or <c>--continuous</c> runs straight through, Esc leaves). Exit 1 when a step failed.
/// </summary>
public static class PlayCommand
{
    public const int StepFailed = 1;

    public static Command Create(TextWriter error)
    {
        var scenario = ScenarioOption.Create(required: true);
        var continuous = new Option<bool>("--continuous") { Description = "Run every step straight through instead of stopping before each (C does so while watching)" };
        var command = new Command("play", "Watch a scenario in the window: Space runs the next step, C runs through, Esc leaves");
        command.Options.Add(scenario);
        command.Options.Add(continuous);
        command.SetAction(parsed =>
        {
            if (ScenarioOption.Find(parsed.GetValue(scenario)!, error) is not { } found) return CommandLine.BadArguments;
            return CommandLine.WithWindow(error, () =>
            {
                // Disposal runs in reverse order, player, window, log, so the log outlives the
                // window that was given it.
                using var log = new Log(Path.Combine(DataFolder.Resolve(parsed.GetValue(CommandLine.DataDir)), Log.FileName), error) { consoleShowsDebug = parsed.GetValue(CommandLine.Verbose) };
                using var window = GameWindow.Open(1280, 720, log);
                window.SetTargetFps(60);
                using var player = new ScenarioPlayer(window, found, parsed.GetValue(continuous));
                while (player.Frame()) { }
                // Leaving before the last step is no failure: without a failed step the exit code
                // is 0.
                if (player.Run.Failure is not { } failure) return 0;
                error.WriteLine($"blockarena: {failure.Line}");
                return StepFailed;
            });
        });
        return command;
    }
}
