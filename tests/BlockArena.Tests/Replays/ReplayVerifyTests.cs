/*
 * Records simulated matches and replays them headless, checking that an untouched replay verifies
 * and that changes are reported with the right outcome. Most tests record into a temporary folder
 * fixture, then go through the command line for exit codes and text, or call the verifier directly
 * to hook into frames or swap the scene registry. Exit code 0 means success and 2 a file or
 * argument that cannot be used. A small component at the end supplies the fault for the broken
 * match.
 */
using BlockArena.Desktop;
using BlockArena.Desktop.Replays;
using BlockArena.Desktop.Sim;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Replays;

/// <summary>Recorded matches play again headless exactly as they were played, and say where they do not.</summary>
public sealed class ReplayVerifyTests
{
    /// <summary>
    /// Runs the command line inside the test process and collects both streams, so no program has
    /// to be started.
    /// </summary>
    private static (int exit, string output, string error) Cli(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = CommandLine.Run(args, output, error);
        return (exit, output.ToString(), error.ToString());
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void Twenty_recorded_sim_matches_verify_and_stay_under_twenty_kilobytes_a_minute()
    {
        using var folder = new ReplayFolderFixture();
        var plain = new StringWriter();
        var recorded = new StringWriter();
        // The same seeds are played without and with recording. Their JSON must match to the
        // character, which also requires the output not to depend on the order in which parallel
        // matches finish.
        Assert.Equal(0, SimCommand.Run(1, 20, Environment.ProcessorCount, new MatchOptions(), json: true, plain, TextWriter.Null));
        Assert.Equal(0, SimCommand.Run(1, 20, Environment.ProcessorCount, new MatchOptions { recordDir = folder.Folder }, json: true, recorded, TextWriter.Null));
        // Recording changes nothing in the play.
        Assert.Equal(plain.ToString(), recorded.ToString());

        var files = folder.Files;
        Assert.Equal(20, files.Length);
        Assert.All(files, file =>
        {
            var (exit, output, error) = Cli("replay", "--verify", file);
            Assert.True(exit == 0, error);
            // Line ends are reduced to a bare newline so that the pattern holds on Windows too.
            Assert.Matches(@"^verified: \d+\.\d s, (Win|Lose|Timeout), \d+ kills?, [\d,]+ frames\n$", output.Replace("\r", ""));
            var replay = ReplayFolderFixture.Read(file);
            Assert.Matches(@"-L\d+(-\d+)?\.replay$", file);
            // Dividing by minutes makes the limit a rate: a match of 90 s may take 30,720 bytes.
            Assert.True(new FileInfo(file).Length / (replay.trailer!.seconds / 60) <= 20 * 1024, $"{file}: {new FileInfo(file).Length} bytes for {replay.trailer.seconds} s");
        });
    }

    [Fact]
    public void A_rule_changed_mid_match_fails_at_the_first_checkpoint_after_the_change()
    {
        using var folder = new ReplayFolderFixture();
        var replay = ReplayFolderFixture.Read(folder.RecordSim(3, maxSeconds: 40));
        const int changedAt = 610;
        // Finds the first checkpoint at or after the change and turns its index into the one-based
        // number the message uses. If checkpoints came every 60 frames, this would be frame 660,
        // number 11. The match must last past frame 610, or First throws.
        var expected = replay.checkpoints.Select((c, i) => (c, i)).First(x => x.c.frame >= changedAt).i + 1;

        // The double: from that frame on the player loses one point of health more than the rules say.
        var outcome = ReplayVerifier.Verify(replay, beforeFrame: (sim, frame) =>
        {
            // Runs before the frame is played and changes health once, so the earlier checkpoints
            // still agree.
            if (frame == changedAt && sim.Match?.player is { } player) player.currentHeath -= 1;
        });

        Assert.Equal(VerifyOutcome.Differs, outcome.exitCode);
        Assert.StartsWith($"checkpoint {expected} (frame {replay.checkpoints[expected - 1].frame:N0}) differs", outcome.line);
        // The same replay without the hook verifies, so the reported difference comes from the
        // hook alone.
        Assert.Equal(VerifyOutcome.Verified, ReplayVerifier.Verify(replay).exitCode);
    }

    [Fact]
    public void Opponent_count_and_arena_values_travel_with_the_replay()
    {
        using var folder = new ReplayFolderFixture();
        var file = folder.RecordSim(5, maxSeconds: 20, opponents: 2);
        var replay = ReplayFolderFixture.Read(file);
        Assert.Equal(0, Cli("replay", "--verify", file).exit);
        // More opponents than the shipped ring has points: the ring is laid out anew in the replay too.
        var crowd = folder.RecordSim(6, maxSeconds: 20, opponents: 9);
        var (crowdExit, crowdOutput, _) = Cli("replay", "--verify", crowd);
        Assert.True(crowdExit == 0, crowdOutput);

        // Builds the usual arena and then lengthens the spawn period by half a second. The replay
        // must be refused because of its values, as Unusable, and not played until a checkpoint
        // differs.
        var tuned = GameScenes.Registry().Add(GameScenes.Arena, rt =>
        {
            ArenaScene.Build(rt);
            rt.Objects.Select(o => o.GetComponent<GameManager>()).First(m => m is not null)!.spawnPeriod += 0.5f;
        });
        var outcome = ReplayVerifier.Verify(replay, tuned);
        Assert.Equal(VerifyOutcome.Unusable, outcome.exitCode);
        Assert.Contains("other arena values", outcome.line);
    }

    /// <summary>
    /// Each row pairs a damage, chosen by name in the test's switch, with words the error line must
    /// contain. A name the switch does not know falls to the text that is no replay, so a new row
    /// needs its own case.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "flipped byte in the packed body", "damaged" },
        { "flipped version", "format version" },
        { "cut in half", "cut short" },
        { "empty", "is empty" },
        { "future version", $"format version {ReplayFile.FormatVersion + 1}" },
        { "not a replay", "not a replay" },
        // Sealed with a fingerprint of its own, but a fixed step of no length never moves the match on.
        { "fixed step of 0 s", "is damaged" },
        { "time scale not a number", "is damaged" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_gives_one_line_and_exit_2_in_both_commands(string damage, string says)
    {
        using var folder = new ReplayFolderFixture();
        var file = folder.RecordSim(7, maxSeconds: 5);
        var bytes = File.ReadAllBytes(file);
        var broken = damage switch
        {
            "flipped byte in the packed body" => Flip(bytes, bytes.Length / 2),
            "flipped version" => Flip(bytes, 4),
            "cut in half" => bytes[..(bytes.Length / 2)],
            "empty" => [],
            "future version" => ReplayFile.Encode(ReplayFolderFixture.Read(file), version: ReplayFile.FormatVersion + 1),
            "fixed step of 0 s" => WithStart(ReplayFolderFixture.Read(file), s => s with { fixedDeltaTime = 0 }),
            "time scale not a number" => WithStart(ReplayFolderFixture.Read(file), s => s with { timeScale = float.NaN }),
            _ => "{\"not\": \"a replay\"}"u8.ToArray(),
        };
        File.WriteAllBytes(file, broken);

        // Verifying and opening for viewing must both refuse the file, with a single error line
        // and nothing on the normal output.
        foreach (var args in new[] { new[] { "replay", "--verify", file }, ["replay", file] })
        {
            var (exit, output, error) = Cli(args);
            Assert.Equal(2, exit);
            Assert.Equal("", output);
            Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(says, error);
        }
    }

    /// <summary>
    /// Encodes the replay anew after the change, so the file itself is consistent and only a check
    /// of the start values can reject it.
    /// </summary>
    private static byte[] WithStart(Replay replay, Func<RunStart, RunStart> change) =>
        ReplayFile.Encode(replay with { header = replay.header with { start = change(replay.header.start) } });

    [Fact]
    public void A_match_that_breaks_leaves_a_partial_replay_of_its_whole_frames_that_verifies()
    {
        using var folder = new ReplayFolderFixture();
        // The fault is added when the match starts and throws at 8 s. The runner reports the
        // failure in its result instead of letting the exception out.
        var options = new MatchOptions { recordDir = folder.Folder, atStart = m => m.gameObject.AddComponent<FaultAfter>().seconds = 8 };
        Assert.True(MatchRunner.Play(11, options).failed);

        var replay = ReplayFolderFixture.Read(Assert.Single(folder.Files));
        // A broken match has no trailer, which is what makes its replay partial. Seven checkpoints
        // cover the seconds completed before the fault.
        Assert.True(replay.partial);
        // The frame that broke crossed the eighth second: it is not in the replay, nor its checkpoint.
        Assert.Equal(7, replay.checkpoints.Count);
        var outcome = ReplayVerifier.Verify(replay);
        Assert.True(outcome.exitCode == VerifyOutcome.Verified, outcome.line);
        Assert.StartsWith("verified (partial replay): ", outcome.line);
    }

    [Fact]
    public void A_record_folder_that_cannot_be_made_is_a_bad_argument()
    {
        // The temporary file really exists, so a folder beneath it cannot be created on any
        // system. It is removed even when a check fails.
        var file = Path.GetTempFileName();
        try
        {
            var (exit, output, error) = Cli("sim", "--matches", "1", "--record", Path.Combine(file, "replays"));
            Assert.Equal(2, exit);
            Assert.Equal("", output);
            Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("--record: cannot write replays into", error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// XOR with a value other than zero always changes the byte, whatever it held, so the damage is
    /// never a no-op. The caller's array stays as it was.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        copy[at] ^= 0x5A;
        return copy;
    }
}

/// <summary>Breaks the match mid-frame at a given simulated second, as a fault in the game would.</summary>
internal sealed class FaultAfter : Component, IFrameUpdate
{
    /// <summary>
    /// Measured on the game's clock and not in real time, so the fault falls on the same frame in
    /// every run.
    /// </summary>
    public double seconds;

    void IFrameUpdate.OnFrame()
    {
        // Throws on the first frame whose time has reached the limit, partway through that frame's
        // updates, so the frame never completes.
        if (Time.time >= seconds) throw new InvalidOperationException("fault for the test");
    }
}
