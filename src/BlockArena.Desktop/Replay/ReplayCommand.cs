using System.CommandLine;
using BlockArena.Platform;

namespace BlockArena.Desktop.Replays;

/// <summary>
/// <c>replay FILE</c> watches a recorded match in the window; <c>replay --verify FILE</c> plays it
/// again headless and checks it ends exactly as recorded. A file that cannot be used gives one line and exit 2.
/// </summary>
public static class ReplayCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var file = new Argument<string>("FILE") { Description = "The .replay file" };
        var verify = new Option<bool>("--verify") { Description = "Re-simulate headless and compare every checkpoint and the ending (exit 0 same, 1 differs)" };
        var command = new Command("replay", "Watch a recorded match, or verify it");
        command.Arguments.Add(file);
        command.Options.Add(verify);
        command.SetAction(parsed =>
        {
            var path = parsed.GetValue(file)!;
            if (Load(path, error) is not { } replay) return VerifyOutcome.Unusable;
            if (parsed.GetValue(verify)) return Verify(replay, path, output, error);
            if (!Compatible(replay, path, error)) return VerifyOutcome.Unusable;
            return CommandLine.WithWindow(error, () => ReplayViewer.Watch(replay, parsed.GetValue(CommandLine.DataDir), error));
        });
        return command;
    }

    /// <summary>The replay in the file, or null after one line saying why not.</summary>
    public static Replay? Load(string path, TextWriter error)
    {
        var replay = ReplayFile.TryRead(path, out var problem);
        if (replay is null) error.WriteLine($"blockarena: {path} {problem}");
        return replay;
    }

    public static int Verify(Replay replay, string path, TextWriter output, TextWriter error)
    {
        var outcome = ReplayVerifier.Verify(replay);
        if (outcome.exitCode == VerifyOutcome.Verified) output.WriteLine(outcome.line);
        else error.WriteLine($"blockarena: {path} {outcome.line}");
        return outcome.exitCode;
    }

    /// <summary>Whether this build's arena holds the values the replay was recorded with; says so when not.</summary>
    private static bool Compatible(Replay replay, string path, TextWriter error)
    {
        using var sim = new ReplaySimulation(replay);
        sim.Step();
        if (sim.SameArenaValues) return true;
        error.WriteLine($"blockarena: {path} {ReplaySimulation.OtherValues}");
        return false;
    }
}
