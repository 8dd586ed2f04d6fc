using System.CommandLine;

namespace BlockArena.Desktop;

/// <summary><c>bench</c>: measures the runtime, physics and grid headless, or whole frames in the window, one line per figure.</summary>
public static class BenchCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var frames = new Option<int>("--frames")
        {
            Description = "Frames to measure per figure",
            DefaultValueFactory = _ => 600,
        };
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 1) r.AddError("--frames must be at least 1");
        });
        var window = new Option<bool>("--window") { Description = "Measure drawn frames of the demo scene in the real window" };
        var preset = new Option<string?>("--preset") { Description = "With --window, also measure the arena: arena (30-block platform) or giant (400 blocks)" };
        preset.AcceptOnlyFromAmong(BenchPresets.Names);
        var json = new Option<bool>("--json") { Description = "With --window, print one JSON object instead of text lines" };
        var command = new Command("bench", "Measure the runtime, the physics step and queries and the grid's AddBlock headless, or drawn frames with --window");
        command.Options.Add(frames);
        command.Options.Add(window);
        command.Options.Add(preset);
        command.Options.Add(json);
        command.SetAction(parsed =>
        {
            if (!parsed.GetValue(window))
            {
                if (parsed.GetValue(preset) is not null || parsed.GetValue(json))
                {
                    error.WriteLine("blockarena: --preset and --json measure drawn frames: add --window");
                    return 2;
                }
                RuntimeBench.Run(parsed.GetValue(frames), output);
                PhysicsBench.Run(parsed.GetValue(frames), output);
                GridBench.Run(output);
                return 0;
            }
            return CommandLine.WithWindow(error, () =>
            {
                WindowBench.Run(parsed.GetValue(frames), parsed.GetValue(CommandLine.DataDir), parsed.GetValue(preset), parsed.GetValue(json), output, error);
                return 0;
            });
        });
        return command;
    }
}
