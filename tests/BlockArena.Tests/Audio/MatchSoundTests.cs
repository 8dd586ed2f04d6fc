/*
 * Records the sounds a match asks for, instead of mixing them, and checks which were raised, how
 * often and at what priority. One test lets an autopilot play an arena match to its end; the other
 * moves a held player out of the safe circle and back and counts the warnings.
 */
using BlockArena.Desktop.Sim;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Audio;

/// <summary>Which sounds a match raises, and whose they count as.</summary>
public sealed class MatchSoundTests
{
    [Fact]
    public void A_played_match_raises_shots_hits_pick_ups_blasts_and_the_kill_feed_with_the_players_own_first()
    {
        var audio = new RecordedAudio();
        // Seed 3: a match the autopilot wins in under a minute, with kills of its own.
        using var host = new HeadlessHost(seed: 3, scenes: GameScenes.Registry(), audio: audio);
        host.LoadScene(GameScenes.Arena);
        var pilot = new Autopilot(3);
        // Stops at the end of the match or after 7200 frames. The pattern also holds while there
        // is no GameManager yet, so a null instance keeps the loop going.
        for (var i = 0; i < 120 * 60 && GameManager.instance is not { EndGame: true }; i++)
        {
            // Input is set before the frame that is to act on it.
            pilot.Steer(host.Input, GameManager.instance, host.FrameTime);
            host.RunFrames(1);
        }
        Assert.Equal(MusicId.Arena, audio.music);
        foreach (var sound in new[] { SoundId.Hit, SoundId.Attach, SoundId.KillFeed })
            Assert.True(audio.Count(sound) > 0, $"no {sound}");
        Assert.Contains(audio.played, p => p.sound is SoundId.ExplosionSmall or SoundId.ExplosionMedium or SoundId.ExplosionLarge);
        Assert.Contains(audio.played, p => p.sound is SoundId.MachinegunShot or SoundId.SniperShot or SoundId.RocketShot
            or SoundId.MachinegunShotHeavy or SoundId.SniperShotHeavy or SoundId.RocketShotHeavy);
        Assert.Contains(audio.played, p => p.sound == SoundId.Attach && p.priority == SoundPriority.Own);
        Assert.Contains(audio.played, p => p.sound == SoundId.Attach && p.priority == SoundPriority.Others);
        // Exactly one result sound: a match cut off by the frame limit would give 0, and a result
        // raised twice would give 2.
        Assert.Equal(1, audio.Count(SoundId.Win) + audio.Count(SoundId.Loss));
    }

    [Fact]
    public void Outside_the_safe_circle_the_player_hears_a_warning_at_once_and_with_every_tick_of_damage_until_back_inside()
    {
        var audio = new RecordedAudio();
        using var match = new HeldPlayerMatch(spawnRadius: 5, audio: audio);
        match.Host.RunFrames(5);
        Assert.Equal(0, audio.Count(SoundId.ZoneWarning));

        match.Player.transform.position = new System.Numerics.Vector3(8, 0, 0);
        match.Host.RunFrames(1);
        Assert.Equal(1, audio.Count(SoundId.ZoneWarning));
        match.Host.RunSeconds(3f);
        // The count includes the warning of the first frame, so three seconds outside add two to
        // four, about one a second.
        Assert.InRange(audio.Count(SoundId.ZoneWarning), 3, 5);

        match.Player.transform.position = System.Numerics.Vector3.Zero;
        match.Host.RunFrames(1);
        // Counted after a frame back inside, so the next three seconds must add nothing to it.
        var heard = audio.Count(SoundId.ZoneWarning);
        match.Host.RunSeconds(3f);
        Assert.Equal(heard, audio.Count(SoundId.ZoneWarning));
    }
}
