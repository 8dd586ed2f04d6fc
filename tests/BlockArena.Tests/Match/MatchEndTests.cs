/*
 * Ends matches by calling EnemyCheck or LoseGame or by killing the player, then reads the panels,
 * the sounds and the biggest-platform text. The sound tests hand a RecordedAudio to a
 * HeldPlayerMatch, so what was played can be counted afterwards. The platform test edits the
 * player's block list by hand in a quiet Arena.
 */
using BlockArena.Blocks;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Tests.Audio;

namespace BlockArena.Tests.Match;

/// <summary>What the end of a match clears away, sounds and reports.</summary>
public sealed class MatchEndTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_shuts_the_danger_banner_and_sounds_its_own_result_once(bool won)
    {
        var audio = new RecordedAudio();
        using var world = new HeldPlayerMatch(20, audio: audio, after: (rt, match) => match.killZonePanel = rt.CreateObject("Danger"));
        var match = world.Match;
        world.Host.RunSeconds(0.6f);
        match.KillZoneActive();
        // The banner must be seen open first, or finding it shut after the end would prove
        // nothing.
        Assert.True(match.killZonePanel!.activeSelf);

        if (won) match.EnemyCheck();
        else match.LoseGame();

        Assert.Equal(won, match.Win);
        Assert.False(match.killZonePanel.activeSelf);
        // A win must give (1, 0) and a loss (0, 1), so the other result's sound has to be absent
        // too.
        Assert.Equal((won ? 1 : 0, won ? 0 : 1), (audio.Count(SoundId.Win), audio.Count(SoundId.Loss)));
    }

    [Fact]
    public void The_arenas_sounds_reach_past_the_circles_first_edge()
    {
        var audio = new RecordedAudio();
        using var world = new HeldPlayerMatch(20, audio: audio);
        Assert.Equal(20 + GameSounds.EdgeMargin, audio.edgeRadius);
    }

    [Fact]
    public void The_lose_panel_shows_the_biggest_platform_of_the_match_not_the_one_left_at_the_end()
    {
        // A merge turns four blocks into one: a platform can shrink while the match runs.
        using var arena = Arena.Quiet();
        var player = arena.Player;
        var start = player.conntectedBlocks.Count;
        Block filler = null!;
        arena.Host.Build(rt => filler = rt.CreateObject("Filler").AddComponent<Block>());
        for (var i = 0; i < 5; i++) player.conntectedBlocks.Add(filler);
        // The match has to see the platform at start + 5 for a frame; if the fillers went before
        // any frame ran, that peak would not be noticed.
        arena.Host.RunFrames(1);
        player.conntectedBlocks.RemoveAll(b => b == filler);
        arena.Host.RunFrames(1);

        arena.KillPlayer();
        Assert.Equal((start + 5).ToString(), arena.Match.loseReport!.biggestTxt!.text);
    }
}
