/*
 * Drives the replay viewer's playback over one recorded match and compares the simulation's
 * digests with those stored in the replay. The folder fixture is shared by the class, so the first
 * test to need a match records it and later ones read the same file. Each test opens its own
 * playback, because seeking and following change its state.
 */
using BlockArena.Desktop.Replays;

namespace BlockArena.Tests.Replays;

/// <summary>The viewer's controls over a replay: speeds, pausing and stepping, seeking both ways, following an opponent.</summary>
public sealed class ReplayPlaybackTests : IClassFixture<ReplayFolderFixture>
{
    private readonly BlockArena.Platform.Replay replay;
    private readonly ReplayMarks marks;

    public ReplayPlaybackTests(ReplayFolderFixture folder)
    {
        // Records with seed 2 only when the folder has no replay yet; xUnit runs this constructor
        // again for each test.
        var file = folder.Files.FirstOrDefault() ?? folder.RecordSim(2);
        replay = ReplayFolderFixture.Read(file);
        marks = ReplayMarks.Scan(replay);
    }

    [Fact]
    public void Speed_runs_from_a_quarter_to_eight_times_and_frames_step_only_while_paused()
    {
        using var playback = new ReplayPlayback(replay, marks);
        // Nine presses are more than the range has steps, so both ends must hold instead of
        // running past.
        for (var i = 0; i < 9; i++) playback.Slower();
        Assert.Equal(0.25f, playback.speed);
        for (var i = 0; i < 9; i++) playback.Faster();
        Assert.Equal(8f, playback.speed);

        playback.Advance(0.5f);
        // Eight times half a second of watching is four seconds of the match.
        Assert.InRange(playback.seconds, 3.95, 4.05);
        var frame = playback.Sim.Frame;
        // Still playing, so this step must be ignored; the same call after the pause moves exactly
        // one frame.
        playback.StepOne();
        Assert.Equal(frame, playback.Sim.Frame);
        playback.TogglePause();
        playback.Advance(1f);
        Assert.Equal(frame, playback.Sim.Frame);
        playback.StepOne();
        Assert.Equal(frame + 1, playback.Sim.Frame);
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void Seeking_back_plays_again_from_the_start_to_the_same_state()
    {
        using var playback = new ReplayPlayback(replay, marks);
        var target = replay.checkpoints[4];
        playback.SeekTo(target.frame);
        Assert.Equal(target.digest, MatchDigest.Of(playback.Sim.Runtime));
        // The fifth checkpoint lies about 5 s in, so ten seconds on lands near 15 s. The next seek
        // is then a backward one.
        playback.SeekBy(10);
        Assert.InRange(playback.seconds, 14.9, 15.1);
        playback.SeekTo(target.frame);
        Assert.Equal(target.digest, MatchDigest.Of(playback.Sim.Runtime));
        playback.SeekToFraction(1);
        Assert.True(playback.ended);
        Assert.Equal(replay.trailer!.digest, MatchDigest.Of(playback.Sim.Runtime));
    }

    [Fact]
    public void Tab_follows_each_opponent_alive_then_the_player_and_watching_changes_nothing()
    {
        using var playback = new ReplayPlayback(replay, marks);
        // One frame past the first kill an opponent is already dead, so the cycle has somebody to
        // skip.
        playback.SeekTo(marks.kills[0] + 1);
        var alive = playback.Sim.Match!.enemyes.Where(e => !e.death).ToList();
        var followed = new List<string>();
        // Runs one press more than there are opponents alive: with three alive, the fourth press
        // returns to the player, where following is null.
        for (var i = 0; i <= alive.Count; i++)
        {
            playback.CycleFollow();
            followed.Add(playback.following?.enemyName ?? "player");
        }
        Assert.Equal(alive.Select(e => e.enemyName).Append("player"), followed);

        playback.CycleFollow();
        var name = playback.following!.enemyName;
        Assert.Same(playback.following.transform, playback.Sim.Runtime.Singletons.Get<BlockArena.Combatants.CameraController>()!.target);
        // Seeking back plays again from the start; the same opponent is followed in the new run.
        playback.SeekTo(marks.kills[0] - 30);
        // Compared by name, since the new run has its own opponent objects.
        Assert.Equal(name, playback.following?.enemyName);
        playback.SeekToFraction(1);
        Assert.Equal(replay.trailer!.digest, MatchDigest.Of(playback.Sim.Runtime));
    }
}
