using System.CommandLine;
using System.Globalization;
using BlockArena.Scenes;

namespace BlockArena.Desktop;

/// <summary><c>screenshot</c>: runs a scene in the real window for some game seconds and saves the picture.</summary>
public static class ScreenshotCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var scene = new Option<string>("--scene") { Description = "Scene to start", Required = true };
        var seconds = new Option<float>("--seconds") { Description = "Game seconds to run (1/60 s per frame)", DefaultValueFactory = _ => 1f };
        seconds.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<float>() < 0) r.AddError("--seconds must not be negative");
        });
        var seed = new Option<ulong>("--seed") { Description = "Seed of the game's random numbers", DefaultValueFactory = _ => 1 };
        var output_ = new Option<string>("--out") { Description = "PNG file to write", Required = true };
        var size = new Option<(int w, int h)>("--size")
        {
            Description = "Window size as WxH",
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
            var registry = GameScenes.Registry();
            if (!registry.Contains(name))
            {
                error.WriteLine($"blockarena: unknown scene '{name}' (known: {string.Join(", ", registry.Names)})");
                return CommandLine.BadArguments;
            }
            var (w, h) = parsed.GetValue(size);
            var path = Path.GetFullPath(parsed.GetValue(output_)!);
            return CommandLine.WithWindow(error, () =>
            {
                using var session = GameSession.Start(parsed.GetValue(CommandLine.DataDir), error, name, w, h, parsed.GetValue(seed));
                session.Capture(parsed.GetValue(seconds), path);
                output.WriteLine($"wrote {path}");
                return 0;
            });
        });
        return command;
    }

    private static (int, int) Fail(System.CommandLine.Parsing.ArgumentResult r)
    {
        r.AddError("--size must look like 1280x720");
        return default;
    }

    internal static bool ParseSize(string text, out (int w, int h) size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < 64 || h < 64 || w > 8192 || h > 8192) return false;
        size = (w, h);
        return true;
    }
}
