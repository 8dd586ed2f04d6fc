using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Desktop.Sim;
using BlockArena.Match;
using BlockArena.Scenes;

namespace BlockArena.Tests.Sim;

/// <summary>The free blocks on the water followed through a match: samples on time, the stop radius, the fewest before it.</summary>
public sealed class FreeBlockWatchTests : IDisposable
{
    private readonly Arena arena = Arena.Quiet();

    public void Dispose() => arena.Dispose();

    /// <summary>A circle of 30 that stops fresh blocks at 20, with <paramref name="blocks"/> free blocks lying in it.</summary>
    private GameManager MatchWith(int blocks)
    {
        var match = arena.Match;
        match.spawnRadius = 30;
        match.minSpawnRadius = 20;
        for (var i = 0; i < blocks; i++) FreeBlocks.Create(match.runtime, ArenaBlocks.Empty, new Vector3(i * 3, 0, 5), BlockType.Sniper, match);
        return match;
    }

    [Fact]
    public void It_counts_on_the_sample_seconds_and_tracks_the_fewest_until_fresh_blocks_stop()
    {
        var match = MatchWith(4);
        // Frames of 0.5 s: 15 s is frame 30, 30 s frame 60.
        var watch = new FreeBlockWatch(0.5f);

        for (long frame = 0; frame <= 70; frame++)
        {
            if (frame == 10) match.emptyes.RemoveAt(0);             // 3 left from 5 s
            if (frame == 31) match.emptyes.RemoveAt(0);             // 2 left, just after the 15 s sample
            if (frame == 40) match.spawnRadius = 20;                // fresh blocks stop at 20 s
            if (frame == 50) match.emptyes.Clear();                 // emptied after the stop: not the fewest before it
            watch.Observe(match, frame);
        }

        Assert.Equal([4, 3, 0], watch.Counts);
        Assert.Equal(20, watch.StopRadiusSeconds);
        Assert.Equal(2, watch.Fewest);
    }

    [Fact]
    public void A_match_that_never_reaches_the_stop_radius_has_no_stop_time_and_counts_to_its_end()
    {
        var match = MatchWith(1);
        var watch = new FreeBlockWatch(1f);

        for (long frame = 0; frame < 20; frame++)
        {
            if (frame == 12) match.emptyes.Clear();
            watch.Observe(match, frame);
        }

        Assert.Equal([1, 0], watch.Counts);
        Assert.Null(watch.StopRadiusSeconds);
        Assert.Equal(0, watch.Fewest);
    }
}
