using System.CommandLine;
using System.Globalization;
using BlockArena.Scenes;

namespace BlockArena.Desktop;

/// <summary><c>screenshot</c>: runs a scene in the real window for some game seconds and saves the picture.</summary>
public static class ScreenshotCommand
{
    /// <summary>An hour of game time: longer is a typo, and Infinity would never write the picture.</summary>
    public const float MaxSeconds = 3600f;

    public const int MinSide = 64, MaxSide = 8192;

    public static Command Create(TextWriter output, TextWriter error)
    {
        var scene = new Option<string>("--scene") { Description = $"Scene to start: {string.Join(", ", GameScenes.Registry().Names)}", Required = true };
        var seconds = NumberOptions.Float("--seconds", "Game seconds to run, 1/60 s per frame", 1f, 0f, MaxSeconds);
        var seed = NumberOptions.ULong("--seed", "Seed of the game's random numbers", 1);
        var output_ = new Option<string>("--out") { Description = "PNG file to write", Required = true };
        var size = new Option<(int w, int h)>("--size")
        {
            Description = $"Window size as WxH, from {MinSide}x{MinSide} to {MaxSide}x{MaxSide}",
            DefaultValueFactory = _ => (1280, 720),
            CustomParser = r => ParseSize(r.Tokens.Count > 0 ? r.Tokens[0].Value : "", out var s) ? s : Fail(r),
        };

        var command = new Command("screenshot", "Run a scene in the window and save a PNG of its last frame");
        command.Options.Add(scene);
        command.Options.Add(seconds);
        command.Options.Add(seed);
        command.Options.Add(output_);
        command.Options.Add(size);
        command.SetAction(parsed =>
        {
            var name = parsed.GetValue(scene)!;
            if (!ScreenshotCommand.IsKnownScene(name, error)) return CommandLine.BadArguments;
            var (w, h) = parsed.GetValue(size);
            if (OutputPath.Check(parsed.GetValue(output_), out var problem) is not { } path)
            {
                error.WriteLine($"blockarena: {problem}");
                return CommandLine.BadArguments;
            }
            return CommandLine.WithWindow(error, () =>
            {
                using var session = GameSession.Start(parsed.GetValue(CommandLine.DataDir), error, name, w, h, parsed.GetValue(seed), parsed.GetValue(CommandLine.Verbose));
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

    private static (int, int) Fail(System.CommandLine.Parsing.ArgumentResult r)
    {
        r.AddError($"--size must be WxH from {MinSide}x{MinSide} to {MaxSide}x{MaxSide}, not '{(r.Tokens.Count > 0 ? r.Tokens[0].Value : "")}'");
        return default;
    }

    internal static bool ParseSize(string text, out (int w, int h) size)
    {
        size = default;
        var parts = text.Split('x', 'X');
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
        error.WriteLine($"blockarena: unknown scene '{name}' (known: {string.Join(", ", registry.Names)})");
        return false;
    }
}
