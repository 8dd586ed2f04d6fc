/*
 * Feeds the limiter a 440 Hz tone one stereo sample at a time and judges it by the gain it
 * applied. Gains drives a fresh limiter, checks the ceiling and channel balance at each sample,
 * and returns output over input. The tests then read that gain curve under the ceiling, during a
 * steady overload, and after a burst.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Audio;

/// <summary>The limiter on plain tones: what it lets through, how it turns a loud tone down, how it recovers.</summary>
public sealed class SoftLimiterTests
{
    private static float Sine(int i, float amp) => amp * MathF.Sin(2 * MathF.PI * 440 * i / Take.Rate);

    /// <summary>The limiter's gain at each sample of a 440 Hz tone of <paramref name="amps"/>[i] at sample i, where the tone is not near zero.</summary>
    private static float[] Gains(Func<int, float> amps, int count)
    {
        var limiter = new SoftLimiter();
        var gains = new float[count];
        for (var i = 0; i < count; i++)
        {
            var input = Sine(i, amps(i));
            // The right channel mirrors the left, so the check after Process proves both get the
            // same gain.
            float l = input, r = -input;
            limiter.Process(ref l, ref r);
            Assert.Equal(-l, r);
            Assert.True(MathF.Abs(l) <= SoftLimiter.Ceiling + 1e-6f);
            // Near a zero crossing the quotient of two tiny numbers says little, so those samples
            // become NaN and callers must filter them out.
            gains[i] = MathF.Abs(input) > 0.3f * amps(i) ? l / input : float.NaN;
        }
        return gains;
    }

    [Fact]
    public void A_mix_under_the_ceiling_passes_untouched()
    {
        Assert.All(Gains(_ => 0.85f, Take.Rate / 10), g => Assert.True(float.IsNaN(g) || g == 1f, $"{g}"));
    }

    [Fact]
    public void A_tone_too_loud_is_turned_down_evenly_so_its_shape_stays_a_tone_not_clipped_flat()
    {
        // The first tenth of a second is skipped so that only the settled gain is judged.
        var gains = Gains(_ => 2f, Take.Rate / 2).Skip(Take.Rate / 10).Where(g => !float.IsNaN(g)).ToArray();
        // A tone of amplitude 2 needs a gain of half the ceiling to just fit under it.
        Assert.InRange(gains.Min(), 0.98f * SoftLimiter.Ceiling / 2, 1.001f * SoftLimiter.Ceiling / 2);
        Assert.True(gains.Max() < 1.03f * gains.Min(), $"{gains.Min()} to {gains.Max()}");
    }

    [Fact]
    public void After_a_loud_burst_the_level_comes_back_smoothly_over_a_fraction_of_a_second_and_never_past_where_it_was()
    {
        var burst = Take.Rate / 10;
        var gains = Gains(i => i < burst ? 2f : 0.1f, Take.Rate);
        // Takes the first usable gain at or after the given time, stepping over the NaN gaps.
        float At(float seconds) => gains[(int)(seconds * Take.Rate)..].First(g => !float.IsNaN(g));
        // The burst ends at 0.1 s, so this looks 10 ms into the recovery.
        Assert.InRange(At(0.11f), 0.4f, 0.6f);
        Assert.InRange(At(0.25f), 0.7f, 0.9f);
        Assert.InRange(At(0.8f), 0.98f, 1f);
        var quiet = gains[burst..].Where(g => !float.IsNaN(g)).ToArray();
        for (var i = 1; i < quiet.Length; i++) Assert.True(quiet[i] >= quiet[i - 1] && quiet[i] <= 1f, $"{quiet[i - 1]} then {quiet[i]}");
    }
}
