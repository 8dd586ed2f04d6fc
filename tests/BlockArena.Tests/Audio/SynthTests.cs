/*
 * Renders single strokes into short mono buffers and measures them with Take, so each property of
 * the synthesiser is checked apart from any finished sound. Tone tests cover pitch, waveform
 * level, glide and envelope; noise tests cover bounds, seeds, amplitude and filter colour. One
 * test places strokes inside, across and around the end of a buffer. The last two check the
 * scaling and tuning helpers. Strokes write into the buffer they are handed, so each take starts
 * from a new Buffer.
 */
using static BlockArena.Platform.Synth;

namespace BlockArena.Tests.Audio;

/// <summary>The synthesiser's strokes rendered on their own: pitch, loudness, envelope, noise colour, placement in the buffer.</summary>
public sealed class SynthTests
{
    /// <summary>
    /// Times become sample indexes by truncation, and the end index is exclusive.
    /// </summary>
    private static float[] Slice(float[] mono, float from, float to) => mono[(int)(from * Take.Rate)..(int)(to * Take.Rate)];

    // A steady stroke's loudness against its amplitude tells the waveform apart: a sine, a triangle, a
    // square of three odd partials.
    [Theory]
    [InlineData("Sine", 0.7071f)]
    [InlineData("Triangle", 0.5774f)]
    [InlineData("Square", 0.7586f)]
    public void A_steady_tone_sounds_at_its_pitch_and_level(string waveName, float rmsPerAmp)
    {
        var wave = Enum.Parse<Wave>(waveName);
        var b = Buffer(0.5f);
        Tone(b, 0, 0.5f, 440, 440, 0.5f, new Shape(0, 0), wave);
        // The middle of the stroke is measured, clear of the fade at its end.
        var steady = Slice(b, 0.1f, 0.4f);
        Assert.Equal(440f, Take.PitchAt(b, 0.25f), 2f);
        // For amplitude 1 a sine gives 1/√2 = 0.7071 and a triangle 1/√3 = 0.5774. Partials 1, 3
        // and 5 at strengths 1, 1/3 and 1/5 give √((1 + 1/9 + 1/25) / 2) = 0.7586.
        Assert.Equal(rmsPerAmp * 0.5f, Take.Rms(steady), 0.005f);
        Assert.InRange(Take.Peak(b), 0.4f, 0.5f);
    }

    [Fact]
    public void A_glide_falls_evenly_in_pitch_from_its_first_to_its_last_note()
    {
        var b = Buffer(0.5f);
        Tone(b, 0, 0.5f, 880, 220, 0.5f, new Shape(0, 0));
        // Even in pitch: halfway through it sounds the note halfway between, an octave under the start.
        Assert.Equal(880f * MathF.Pow(0.25f, 0.05f / 0.5f), Take.PitchAt(b, 0.05f), 8f);
        // 880 × 0.25^(0.25 / 0.5) = 440; a glide linear in hertz would be at 550 here.
        Assert.Equal(440f, Take.PitchAt(b, 0.25f), 4f);
        // Counted back from the end: 0.05 s before it the pitch is still 220 × 4^0.1, about 253
        // Hz.
        Assert.Equal(220f * MathF.Pow(4f, 0.05f / 0.5f), Take.PitchAt(b, 0.45f), 3f);
    }

    [Theory]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0f, 0.2f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0f, 0f)]
    public void A_tone_rises_over_its_attack_falls_with_its_decay_and_fades_out_at_its_end(float attack, float decay)
    {
        const float length = 0.6f;
        var b = Buffer(length);
        Tone(b, 0, length, 1000, 1000, 1f, new Shape(attack, decay));
        // The window is 1 ms, one full period of the 1000 Hz tone, so its peak is the envelope's
        // height at that time.
        float Level(float t) => Take.Peak(Slice(b, t - 0.0005f, t + 0.0005f));
        // A linear rise times an exponential fall that starts when the attack ends. With attack
        // 0.1 and decay 0.2 it gives 0.5 at 0.05 s and e^-1, about 0.37, at 0.3 s. A zero attack
        // means full level at once, and a zero decay means no fall.
        float Expected(float t) => (attack > 0 && t < attack ? t / attack : 1f) * (decay > 0 ? MathF.Exp(-MathF.Max(0, t - attack) / decay) : 1f);

        Assert.All(b, s => Assert.True(float.IsFinite(s)));
        if (attack > 0) Assert.True(MathF.Abs(b[0]) < 0.01f, $"starts at {b[0]}");
        foreach (var t in new[] { 0.05f, 0.1f, 0.2f, 0.3f, 0.5f })
            Assert.True(MathF.Abs(Expected(t) - Level(t)) < 0.04f, $"at {t} s: {Level(t)}, not {Expected(t)}");
        // The last 5 ms ramp down to nothing: no click where the stroke stops.
        var before = Level(length - 0.006f);
        // Halfway through the 5 ms ramp about half of the level just before it should be left.
        Assert.InRange(Level(length - 0.0025f), 0.35f * before, 0.65f * before);
        Assert.True(MathF.Abs(b[^1]) < 0.01f * before + 1e-4f, $"ends at {b[^1]}");
    }

    [Fact]
    public void A_stroke_sounds_from_its_start_for_its_length_and_a_looped_one_carries_on_at_the_buffer_start()
    {
        var tone = Buffer(0.5f);
        Tone(tone, 0.2f, 0.1f, 440, 440, 0.5f, new Shape(0, 0));
        var noise = Buffer(0.5f);
        Noise(noise, 0.2f, 0.1f, 0.5f, new Shape(0, 0), 8000, 8000, 50, 3);
        foreach (var b in new[] { tone, noise })
        {
            Assert.Equal(0f, Take.Peak(Slice(b, 0, 0.2f)));
            Assert.True(Take.Rms(Slice(b, 0.21f, 0.29f)) > 0.1f);
            // The stroke ends at 0.3 s; the check starts 1 ms later, so rounding of the end sample
            // cannot upset it.
            Assert.Equal(0f, Take.Peak(Slice(b, 0.301f, 0.5f)));
        }

        // Past the end a plain stroke is cut; a looped one continues at the start as if the buffer went on.
        var longer = Buffer(0.13f);
        // This buffer holds the whole stroke, 0.08 to 0.13 s, and serves as the reference for the
        // two shorter ones.
        Tone(longer, 0.08f, 0.05f, 440, 440, 0.5f, new Shape(0, 0));
        var cut = Buffer(0.1f);
        Tone(cut, 0.08f, 0.05f, 440, 440, 0.5f, new Shape(0, 0));
        var looped = Buffer(0.1f);
        Tone(looped, 0.08f, 0.05f, 440, 440, 0.5f, new Shape(0, 0), wrap: true);
        Assert.Equal(0f, Take.Peak(Slice(cut, 0, 0.08f)));
        Assert.Equal(longer[..cut.Length], cut);
        // The 0.03 s that do not fit in the 0.1 s buffer must appear at its start, sample for
        // sample, with no restart of phase or envelope.
        Assert.Equal(longer[cut.Length..], looped[..(longer.Length - cut.Length)]);
        Assert.Equal(longer[(int)(0.08f * Take.Rate)..cut.Length], looped[(int)(0.08f * Take.Rate)..]);
        // Between the wrapped tail, ending at 0.03 s, and the stroke's start at 0.08 s nothing may
        // be written.
        Assert.Equal(0f, Take.Peak(looped.AsSpan((longer.Length - cut.Length)..(int)(0.08f * Take.Rate))));
    }

    /// <summary>
    /// Half a second of noise at a flat envelope. A negative lowPassTo means no glide: the low-pass
    /// corner then stays at lowPass throughout.
    /// </summary>
    private static float[] WhiteNoise(uint seed, float amp = 1f, float lowPass = 16000, float highPass = 50, float lowPassTo = -1)
    {
        var b = Buffer(0.5f);
        Noise(b, 0, 0.5f, amp, new Shape(0, 0), lowPass, lowPassTo < 0 ? lowPass : lowPassTo, highPass, seed);
        return b;
    }

    [Theory]
    [InlineData(2u)]
    [InlineData(3u)]
    [InlineData(12u)]
    [InlineData(43u)]
    public void Noise_of_any_seed_is_bounded_hiss_that_never_repeats_and_scales_with_its_amplitude(uint seed)
    {
        var b = WhiteNoise(seed);
        // The bound is above 1 because filtered noise may overshoot its amplitude a little.
        Assert.All(b, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1.5f));
        var rms = Take.Rms(b);
        Assert.InRange(rms, 0.2f, 0.7f);
        // Hiss, not a buzz: nothing like the same waveform comes back a few samples later.
        for (var lag = 2; lag <= 64; lag++) Assert.InRange(Take.Correlation(b, lag), -0.2f, 0.2f);

        // Seeds differing only in their lowest bit give the same noise.
        Assert.NotEqual(b, WhiteNoise(seed + 2));
        // The same seed gives the same sequence, so the quieter take can be compared sample by
        // sample; every 97th is enough to show the scaling.
        var quiet = WhiteNoise(seed, amp: 0.25f);
        for (var i = 0; i < b.Length; i += 97) Assert.Equal(0.25f * b[i], quiet[i], 1e-5f);
    }

    [Fact]
    public void Noise_takes_its_colour_from_its_filters_and_a_gliding_corner_darkens_it_over_the_stroke()
    {
        // Measures a 50 ms slice, by default from 0.05 s in, so a glide can be sampled at its
        // start and near its end.
        float Centroid(float[] mono, float from = 0.05f) => Take.Centroid(Slice(mono, from, from + 0.05f), 0.05f);
        var bright = Centroid(WhiteNoise(7, lowPass: 8000));
        var dark = Centroid(WhiteNoise(7, lowPass: 500));
        Assert.True(dark < 0.5f * bright, $"{dark} vs {bright}");
        var thin = Centroid(WhiteNoise(7, lowPass: 8000, highPass: 2000));
        Assert.True(thin > 1.1f * bright, $"{thin} vs {bright}");

        var glide = WhiteNoise(7, lowPass: 8000, lowPassTo: 500);
        // The opening slice of the glide must match steady 8000 Hz noise, and the slice at 0.44 s
        // must come close to steady 500 Hz noise.
        Assert.InRange(Centroid(glide, 0), 0.85f * Centroid(WhiteNoise(7, lowPass: 8000), 0), 1.15f * bright);
        Assert.InRange(Centroid(glide, 0.44f), 0.8f * dark, 1.25f * dark);
    }

    [Fact]
    public void Normalising_sets_the_loudest_sample_and_leaves_silence_silent()
    {
        // The loudest sample is the negative one, 0.4 in size, so everything is scaled by 0.8 /
        // 0.4 = 2 and keeps its sign.
        Assert.Equal([0.2f, -0.8f, 0.4f], Normalised([0.1f, -0.4f, 0.2f], 0.8f));
        // With a peak of zero there is nothing to scale by; dividing by it would fill the buffer
        // with NaN.
        Assert.Equal([0f, 0f], Normalised([0f, 0f], 0.8f));
    }

    /// <summary>
    /// Each semitone multiplies the pitch by 2^(1/12): 12 steps double 440 to 880, and 7 steps give
    /// 440 × 2^(7/12) = 659.255.
    /// </summary>
    [Theory]
    [InlineData(0, 440f)]
    [InlineData(12, 880f)]
    [InlineData(-12, 220f)]
    [InlineData(7, 659.255f)]
    public void Notes_are_tuned_in_equal_steps_from_a_440(int semitones, float hz) => Assert.Equal(hz, Note(semitones), 0.01f);
}
