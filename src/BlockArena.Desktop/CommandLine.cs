using System.CommandLine;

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

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var root = new RootCommand("BlockArena: steer a floating platform of blocks, grow it, merge towers, be the last one standing.");
        root.Options.Add(DataDir);
        root.SetAction(_ =>
        {
            error.WriteLine("blockarena: the game window is not built yet; see --help");
            return 1;
        });
        root.Subcommands.Add(BenchCommand.Create(output));

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            error.WriteLine($"blockarena: {parsed.Errors[0].Message} (see --help)");
            return BadArguments;
        }
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }
}
