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
        var command = new Command("bench", "Measure the runtime, the physics step and queries, the grid's AddBlock and the history's opening headless, or drawn frames with --window");
        command.Options.Add(frames);
        command.Options.Add(window);
        command.SetAction(parsed =>
        {
            if (!parsed.GetValue(window))
            {
                RuntimeBench.Run(parsed.GetValue(frames), output);
                PhysicsBench.Run(parsed.GetValue(frames), output);
                GridBench.Run(output);
                HistoryBench.Run(output);
                return 0;
            }
            return CommandLine.WithWindow(error, () =>
            {
                WindowBench.Run(parsed.GetValue(frames), parsed.GetValue(CommandLine.DataDir), output, error);
                return 0;
            });
        });
        return command;
    }
}
