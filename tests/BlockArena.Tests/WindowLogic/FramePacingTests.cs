using BlockArena.Desktop;

namespace BlockArena.Tests.WindowLogic;

/// <summary>The window loop's pacing, driven by a clock that a test moves as it likes.</summary>
public sealed class FramePacingTests
{
    /// <summary>
    /// Every read moves the clock on by the next step of a script (a thread paused between two
    /// reads), every sleep by its own length.
    /// </summary>
    private sealed class ScriptedClock(params double[] stepsMs)
    {
        private int reads;
        public TimeSpan time;
        public readonly List<TimeSpan> sleeps = [];

        public TimeSpan Read()
        {
            time += TimeSpan.FromMilliseconds(stepsMs.Length == 0 ? 0 : stepsMs[reads++ % stepsMs.Length]);
            return time;
        }

        public void Sleep(TimeSpan length)
        {
            sleeps.Add(length);
            time += length;
        }

        public FramePacer Pacer() => new(Read, Sleep, () => { });
    }

    [Theory]
    [InlineData(0.3, 16.0)]          // a pause lands between the loop's check and the wait it computes
    [InlineData(1.9, 0.0, 15.0, 0.4)]
    [InlineData(0.1, 300.0, 0.2)]    // a stall past the restart limit
    [InlineData(7.0, 2.5, 0.0, 11.0, 0.05, 40.0)]
    public void No_wait_is_negative_or_longer_than_a_slice_however_the_clock_jumps(params double[] stepsMs)
    {
        var clock = new ScriptedClock(stepsMs);
        var pacer = clock.Pacer();

        for (var frame = 0; frame < 200; frame++) pacer.Wait(60);

        Assert.NotEmpty(clock.sleeps);
        Assert.All(clock.sleeps, s => Assert.InRange(s, TimeSpan.Zero, FramePacer.PollSlice));
    }

    [Fact]
    public void A_frame_ends_when_due_and_after_a_stall_the_loop_starts_afresh()
    {
        var clock = new ScriptedClock();
        var pacer = clock.Pacer();

        pacer.Wait(50);
        Assert.Equal(TimeSpan.FromMilliseconds(20), clock.time);

        clock.time += TimeSpan.FromSeconds(1);
        clock.sleeps.Clear();
        pacer.Wait(50);
        Assert.Empty(clock.sleeps);

        // Paced from the stall on: one whole frame, no burst of frames to catch up.
        var start = clock.time;
        pacer.Wait(50);
        Assert.Equal(TimeSpan.FromMilliseconds(20), clock.time - start);
    }
}
