using System.Globalization;
using BlockArena.Platform;

namespace BlockArena.Desktop.Replays;

/// <summary>How a verification came out, with its one line for the terminal.</summary>
public sealed record VerifyOutcome(int exitCode, string line)
{
    public const int Verified = 0, Differs = 1, Unusable = 2;
}

/// <summary>Re-simulates a replay headless and compares every checkpoint and the trailer with the recorded ones.</summary>
public static class ReplayVerifier
{
    /// <summary>Exit 0 when everything matches, 1 naming the first checkpoint that differs, 2 when the replay cannot be played here.</summary>
    /// <param name="replay">The recording.</param>
    /// <param name="scenes">The scenes to play it in; the game's own by default.</param>
    /// <param name="beforeFrame">Called before each frame with the frame's number (from 1): lets a test change a rule mid-match.</param>
    public static VerifyOutcome Verify(Replay replay, Platform.SceneRegistry? scenes = null, Action<ReplaySimulation, int>? beforeFrame = null)
    {
        using var sim = new ReplaySimulation(replay, scenes);
        // The match ends where the recorded one did if the replay leaves the scene on the same frame.
        ReplayTrailer? again = null;
        sim.Recorder.finished = r => again ??= r.trailer;
        var checkpoints = replay.checkpoints;
        var compared = 0;
        while (true)
        {
            beforeFrame?.Invoke(sim, sim.Frame + 1);
            if (!sim.Step()) break;
            if (sim.Frame == 1 && !sim.SameArenaValues) return new(VerifyOutcome.Unusable, ReplaySimulation.OtherValues);
            var replayed = sim.Recorder.CheckpointCount;
            for (; compared < replayed; compared++)
            {
                var now = sim.Recorder.CheckpointAt(compared);
                if (compared >= checkpoints.Count || checkpoints[compared] != now)
                    return new(VerifyOutcome.Differs, $"checkpoint {compared + 1} (frame {N(now.frame)}) differs{VersionNote(replay)}");
            }
        }
        if (sim.Frame < replay.frames) return new(VerifyOutcome.Unusable, "is damaged (its frames end early)");
        if (compared < checkpoints.Count)
            return new(VerifyOutcome.Differs, $"checkpoint {compared + 1} (frame {N(checkpoints[compared].frame)}) never came{VersionNote(replay)}");

        var recorded = replay.trailer;
        var undecided = recorded is { result: not ("Win" or "Lose") } ? recorded.result : MatchRecorder.Left;
        if (again is null) sim.Recorder.Complete(sim.Runtime, undecided);
        if (recorded is null) return new(VerifyOutcome.Verified, $"verified (partial replay): {Summary(again!)}");
        if (recorded != again) return new(VerifyOutcome.Differs, $"the ending differs: recorded {Summary(recorded)}, replayed {Summary(again!)}{VersionNote(replay)}");
        return new(VerifyOutcome.Verified, $"verified: {Summary(recorded)}");
    }

    public static string Summary(ReplayTrailer t) =>
        $"{t.seconds.ToString("0.0", CultureInfo.InvariantCulture)} s, {t.result}, {t.kills} kill{(t.kills == 1 ? "" : "s")}, {N(t.frames)} frames";

    private static string N(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

    private static string VersionNote(Replay replay) =>
        replay.header.gameVersion == GameVersionOf.Current() ? "" : $" (recorded by version {replay.header.gameVersion}, this is {GameVersionOf.Current()})";
}
