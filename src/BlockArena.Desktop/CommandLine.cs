using System.CommandLine;
using BlockArena.Scenes;

namespace BlockArena.Desktop;

/// <summary>The executable's commands. Bad arguments give one line on stderr and exit code 2.</summary>
public static class CommandLine
{
    public const int BadArguments = 2;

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
            + "Keys: drag anywhere, WASD, arrows or a gamepad's left stick steer; Esc opens and closes the menu; "
            + "F3 shows frame figures and collider outlines; F11 toggles fullscreen.");
        root.Options.Add(DataDir);
        root.Options.Add(Verbose);
        root.SetAction(parsed => WithWindow(error, () =>
        {
            using var session = GameSession.Start(parsed.GetValue(DataDir), error, GameScenes.DefaultScene(GameScenes.Registry()), verbose: parsed.GetValue(Verbose));
            session.Play();
            return 0;
        }));
        root.Subcommands.Add(BenchCommand.Create(output, error));
        root.Subcommands.Add(ScreenshotCommand.Create(output, error));

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            error.WriteLine($"blockarena: {parsed.Errors[0].Message} (see --help)");
            return BadArguments;
        }
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>Runs something that needs the window; without a display says so in one line and exits 2.</summary>
    internal static int WithWindow(TextWriter error, Func<int> run)
    {
        try
        {
            return run();
        }
        catch (NoDisplayException)
        {
            error.WriteLine(DisplayGuard.Message);
            return DisplayGuard.ExitCode;
        }
    }
}
