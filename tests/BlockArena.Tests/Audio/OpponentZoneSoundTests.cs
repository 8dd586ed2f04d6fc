/*
 * Runs a held-player match of radius 5 on a recording audio, stops an opponent 14 units out, and
 * checks that 2.1 seconds cost it 28 health without a zone warning being raised.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Audio;

public sealed class OpponentZoneSoundTests
{
    [Fact]
    public void An_opponent_losing_health_outside_the_circle_sounds_no_warning()
    {
        var audio = new RecordedAudio();
        using var match = new HeldPlayerMatch(spawnRadius: 5, audio: audio);
        // Outside, and beyond the reach of the player's tower.
        var outside = match.Opponent(new Vector3(14, 0, 0));
        outside.stopped = true;
        match.Host.RunSeconds(2.1f);

        Assert.Equal(outside.Heath - 28, outside.currentHeath);
        Assert.Equal(0, audio.Count(SoundId.ZoneWarning));
    }
}
