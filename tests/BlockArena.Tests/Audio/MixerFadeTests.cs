/*
 * Measures the mixer's ramps by comparing what it renders with the samples it was given. Gain
 * tells how far a stretch is turned down against a reference, and the music tests set the take
 * against the bank's own loop, sample by sample. The pause test has no such loop to hand, so it
 * runs a second mixer through the same start and keeps that one playing as the reference.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Audio;

/// <summary>The mixer's ramps: music fading in and across, and the whole mix going quiet and back when the game pauses.</summary>
public sealed class MixerFadeTests
{
    /// <summary>
    /// Lengths in seconds that the mixer's own ramps must match; the expected gains below are
    /// worked out from them.
    /// </summary>
    private const float MusicFade = 0.6f, MuteFade = 0.02f;

    /// <summary>How loud <paramref name="take"/>'s left channel is against <paramref name="reference"/> over 2 ms from <paramref name="seconds"/>.</summary>
    private static float Gain(float[] take, ReadOnlySpan<float> reference, float seconds)
    {
        // Projects the take on the reference: if each sample is g times the reference, the sums
        // give g × alone / alone = g. The take is stereo and the reference mono, hence 2 * i. The
        // reference must not be silent over the window, or the result is 0 / 0.
        double both = 0, alone = 0;
        var from = (int)(seconds * Take.Rate);
        for (var i = from; i < from + Take.Rate / 500; i++)
        {
            both += take[2 * i] * reference[i];
            alone += reference[i] * reference[i];
        }
        return (float)(both / alone);
    }

    private static float[] Mono(float[] take)
    {
        for (var i = 0; i < take.Length / 2; i++) Assert.Equal(take[2 * i], take[2 * i + 1]);
        return Take.Channel(take, 0);
    }

    [Fact]
    public void Music_fades_in_evenly_then_plays_its_loop_as_it_is_in_both_ears()
    {
        using var rt = new Runtime();
        var mixer = new MixerAudio();
        mixer.PlayMusic(MusicId.Menu);
        var take = Take.Mix(mixer, rt, 1f);
        var loop = SoundBank.Shared.Loop(MusicId.Menu);
        // Called for its check that both ears are equal; the channel it returns is not needed
        // here.
        Mono(take);
        // An even rise over 0.6 s gives gains of 0.25, 0.5 and 0.75 at these times.
        foreach (var t in new[] { 0.15f, 0.3f, 0.45f })
            Assert.Equal(t / MusicFade, Gain(take, loop, t), 0.01f);
        for (var i = (int)(0.65f * Take.Rate); i < take.Length / 2; i++) Assert.Equal(loop[i], take[2 * i], 1e-6f);
    }

    [Fact]
    public void Switching_music_fades_the_old_loop_out_then_the_new_one_in_from_its_start_and_none_fades_to_silence()
    {
        using var rt = new Runtime();
        var mixer = new MixerAudio();
        mixer.PlayMusic(MusicId.Menu);
        // The mix below uses up one second of the loop, so the fade-out starts at sample
        // Take.Rate.
        var menu = SoundBank.Shared.Loop(MusicId.Menu)[Take.Rate..];
        var arena = SoundBank.Shared.Loop(MusicId.Arena);
        Take.Mix(mixer, rt, 1f);

        mixer.PlayMusic(MusicId.Arena);
        var take = Mono(Take.Mix(mixer, rt, 2f));
        var fade = MusicFade * Take.Rate;
        // The old loop goes on from where it was, falling evenly to nothing, when the new one starts from its
        // beginning, rising evenly.
        float Misfit(int switched, int span)
        {
            // Largest difference from the ideal crossover, if the new loop began at sample
            // switched. Halfway through either fade, at n = fade / 2, the factor is 0.5.
            var worst = 0f;
            for (var n = 0; n < switched; n++) worst = MathF.Max(worst, MathF.Abs(take[n] - menu[n] * (1 - n / fade)));
            for (var n = 0; switched + n < take.Length && n < span; n++)
                worst = MathF.Max(worst, MathF.Abs(take[switched + n] - arena[n] * MathF.Min(1, n / fade)));
            return worst;
        }
        // Tries each sample from 0.59 s to 0.61 s as the switch. A span of 0.05 s of the new loop
        // keeps the search short; the winner is then held against the whole take.
        var switched = Enumerable.Range((int)(0.59f * Take.Rate), Take.Rate / 50).MinBy(k => Misfit(k, Take.Rate / 20));
        Assert.InRange(switched / (float)Take.Rate, 0.595f, 0.605f);
        Assert.True(Misfit(switched, take.Length) < 1e-4f, $"off by {Misfit(switched, take.Length)}");

        var steepest = 0f;
        // A click shows as a large jump between neighbouring samples, wherever in the take it
        // falls.
        for (var i = 1; i < take.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(take[i] - take[i - 1]));
        Assert.True(steepest < 0.012f, $"a step of {steepest}");

        mixer.PlayMusic(MusicId.None);
        // Skips 0.7 s, a little more than the fade, and doubles the index because the take is
        // stereo.
        Assert.Equal(0f, Take.Peak(Take.Mix(mixer, rt, 1f).AsSpan((int)(0.7f * Take.Rate) * 2)));
    }

    [Fact]
    public void A_pause_ramps_the_mix_out_holds_it_where_it_stopped_and_ramps_it_back_without_a_step()
    {
        using var playing = new Runtime();
        using var paused = new Runtime();
        paused.Time.timeScale = 0;
        MixerAudio Started()
        {
            var m = new MixerAudio();
            m.PlayMusic(MusicId.Arena);
            m.Play(SoundId.Loss);
            Take.Mix(m, playing, 1f);
            return m;
        }
        var heard = Started();
        // Both mixers have played the same second, so the reference is what would be heard without
        // the pause.
        var reference = Started();

        var fading = Take.Mix(heard, paused, 0.05f);
        var full = Take.Channel(Take.Mix(reference, playing, 0.05f), 0);
        // Over these 2 ms a 20 ms ramp falls from 1 to 0.9, so the measured gain is near 0.95 and
        // the tolerance has to take that in. The next window runs from 9 to 11 ms, centred on 0.5.
        Assert.Equal(1f, Gain(fading, full, 0), 0.06f);
        Assert.Equal(0.5f, Gain(fading, full, MuteFade / 2 - 0.001f), 0.06f);
        Assert.Equal(0f, Take.Peak(fading.AsSpan((int)(MuteFade * Take.Rate + 2) * 2)));

        // While paused nothing plays on, so the mix resumes where it went quiet.
        Assert.Equal(0f, Take.Peak(Take.Mix(heard, paused, 0.5f)));
        var back = Take.Mix(heard, playing, 0.05f);
        full = Take.Channel(Take.Mix(reference, playing, 0.05f), 0);
        Assert.Equal(0f, Gain(back, full, 0), 0.06f);
        Assert.Equal(0.5f, Gain(back, full, MuteFade / 2 - 0.001f), 0.06f);
        // Comes to 1 only if the samples line up. The reference has advanced 0.05 s before this
        // take, so the paused mixer must have done the same while fading and then stood still
        // through the half second of silence.
        Assert.Equal(1f, Gain(back, full, MuteFade + 0.005f), 1e-4f);
    }
}
