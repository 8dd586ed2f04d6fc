using System.CommandLine;

namespace BlockArena.Desktop;

/// <summary><c>bench</c>: measures the runtime's frame cost and the grid's AddBlock headless and prints one line per figure.</summary>
public static class BenchCommand
{
    public static Command Create(TextWriter output)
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
        var command = new Command("bench", "Measure the runtime's frame cost, the physics step and queries, and the grid's AddBlock (headless, no window)");
        command.Options.Add(frames);
        command.SetAction(parsed =>
        {
            RuntimeBench.Run(parsed.GetValue(frames), output);
            PhysicsBench.Run(parsed.GetValue(frames), output);
            GridBench.Run(output);
            return 0;
        });
        return command;
    }
}
