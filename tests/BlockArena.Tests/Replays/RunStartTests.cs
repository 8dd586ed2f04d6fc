/*
 * Moves one headless runtime's clock, random stream and pointer state off their defaults, captures
 * its start, and restores that into a runtime of another seed.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Replays;

/// <summary>The start a replay carries puts a fresh runtime exactly where the recorded one stood.</summary>
public sealed class RunStartTests
{
    [Fact]
    public void A_fresh_runtime_given_a_captured_start_captures_the_same_start()
    {
        using var recorded = new HeadlessHost(seed: 77, frameTime: 0.03f);
        var time = recorded.Runtime.Time;
        time.timeScale = 0.5f;
        time.fixedDeltaTime = 0.025f;
        recorded.RunFrames(7);
        recorded.Runtime.Random.Range(0, 100);
        recorded.Runtime.Ui.pointerWasHeld = true;
        var start = RunStart.Capture(recorded.Runtime);

        using var fresh = new HeadlessHost(seed: 1);
        start.Restore(fresh.Runtime);

        Assert.Equal(start, RunStart.Capture(fresh.Runtime));
        // The stream's position has to travel, not only its seed. This comes last because a draw
        // moves both streams on.
        Assert.Equal(recorded.Runtime.Random.Range(0, 1_000_000), fresh.Runtime.Random.Range(0, 1_000_000));
    }
}
