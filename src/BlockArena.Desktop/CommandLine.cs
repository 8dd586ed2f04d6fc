/*
 * Assembles the root command with its subcommands, parses the arguments and runs the chosen
 * action. Parse errors end the run before any action starts. Otherwise two layers turn exceptions
 * into exit codes: WithWindow, inside actions that open the window, handles a missing display, and
 * Guard, around the whole invocation, handles what else escapes.
 */
using System.CommandLine;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Desktop;

/// <summary>The executable's commands. Bad arguments give one line on stderr and exit code 2.</summary>
public static class CommandLine
{
    public const int BadArguments = ExitCodes.BadArguments;

    /// <summary>
    /// Recursive makes this option and --verbose valid after a subcommand too. Subcommands read the
    /// values through these same static instances.
    /// </summary>
    public static readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "Folder for settings and logs (default: $BLOCKARENA_DATA_DIR, else the user's data folder)",
        Recursive = true,
    };

    public static readonly Option<bool> Verbose = new("--verbose")
    {
        Description = "Also show the game's debug lines on the terminal (they always go to the log file)",
        Recursive = true,
    };

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var root = new RootCommand(
            "BlockArena: steer a floating platform of blocks, grow it, merge towers, be the last one standing.\n"
            + $"Scenes: {string.Join(", ", GameScenes.Registry().Names)} (the game opens {GameScenes.DefaultScene(GameScenes.Registry())}).\n"
            + $"Scenarios (play --scenario, screenshot --scenario): {string.Join(", ", Scenes.Scenarios.GameScenarios.Registry().Names)}.\n"
            + "Keys: drag anywhere, WASD, arrows or a gamepad's left stick steer; Esc opens and closes the menu; "
            + "F3 shows frame figures and collider outlines; F11 toggles fullscreen.");
        root.Options.Add(DataDir);
        root.Options.Add(Verbose);
        // Runs when no subcommand is given. The session is created and disposed inside the
        // delegate, so a display failure while starting is caught as well.
        root.SetAction(parsed => WithWindow(error, () =>
        {
            using var session = GameSession.Start(parsed.GetValue(DataDir), error, GameScenes.DefaultScene(GameScenes.Registry()), verbose: parsed.GetValue(Verbose));
            session.Play();
            return 0;
        }));
        root.Subcommands.Add(BenchCommand.Create(output, error));
        root.Subcommands.Add(ScreenshotCommand.Create(output, error));
        root.Subcommands.Add(Scenarios.PlayCommand.Create(error));
        root.Subcommands.Add(ListenCommand.Create(output, error));
        root.Subcommands.Add(Sim.SimCommand.Create(output, error));
        root.Subcommands.Add(Replays.ReplayCommand.Create(output, error));

        var parsed = root.Parse(args);
        // Only the first error is printed, to keep to one line, so the order in which validators
        // add theirs decides what the user sees.
        if (parsed.Errors.Count > 0)
        {
            error.WriteLine($"blockarena: {parsed.Errors[0].Message} (see --help)");
            return BadArguments;
        }
        // The library's own handler would swallow exceptions before Guard could log them, so it is
        // turned off.
        var invocation = new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false };
        return Guard(() => parsed.Invoke(invocation), parsed.GetValue(DataDir), error);
    }

    /// <summary>
    /// Runs a command; a crash escaping it lands with its stack in the log file (the data folder's,
    /// if no frame loop wrote it already) and leaves one line on <paramref name="error"/> and exit code 1.
    /// </summary>
    internal static int Guard(Func<int> run, string? dataDir, TextWriter error)
    {
        try
        {
            return run();
        }
        catch (Exception crash)
        {
            // A crash that already has a log file is not recorded twice. The log opened here has
            // no console, which keeps the stack off the terminal.
            if (CrashLog.FileOf(crash) is null)
            {
                using var log = new Log(Path.Combine(DataFolder.Resolve(dataDir), Log.FileName), console: null);
                CrashLog.Record(log, crash);
            }
            error.WriteLine(CrashLog.Line(crash));
            return CrashLog.ExitCode;
        }
    }

    /// <summary>Runs something that needs the window; without one says why in one line and exits 2.</summary>
    internal static int WithWindow(TextWriter error, Func<int> run)
    {
        // Catches just the display exception. Others pass through to Guard, while this one leaves
        // no crash entry.
        try
        {
            return run();
        }
        catch (NoDisplayException e)
        {
            error.WriteLine(e.Message);
            return DisplayGuard.ExitCode;
        }
    }
}
