namespace BlockArena.Platform;

/// <summary>
/// The synthesiser's building blocks: every sound of the game is a sum of these strokes written
/// into a mono sample array at <see cref="Rate"/>. Deterministic: the noise has its own fixed seed.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;

    // Every stroke fades over its last 5 ms, so no sound ends on a click.
    private const float EndFade = 0.005f;

    public enum Wave { Sine, Triangle, Square }

    /// <summary>One envelope: linear rise over <c>attack</c>, then exponential fall with time constant <c>decay</c> (seconds).</summary>
    public readonly record struct Shape(float attack, float decay);

    public static float[] Buffer(float seconds) => new float[(int)MathF.Ceiling(seconds * Rate)];

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds whose pitch glides
    /// exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>. With <paramref name="wrap"/> a
    /// stroke past the end continues at the start (loops).
    /// </summary>
    public static void Tone(float[] into, float start, float length, float fromHz, float toHz, float amp, Shape shape,
        Wave wave = Wave.Sine, bool wrap = false)
    {
        var first = (int)(start * Rate);
        var count = (int)(length * Rate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Rate;
            var hz = fromHz * MathF.Pow(toHz / fromHz, t / length);
            phase += hz / Rate;
            var p = (float)(phase - Math.Floor(phase));
            var v = wave switch
            {
                Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                // A soft square: odd partials up to the fifth, no aliasing fizz.
                Wave.Square => MathF.Sin(Tau * p) + MathF.Sin(3 * Tau * p) / 3f + MathF.Sin(5 * Tau * p) / 5f,
                _ => MathF.Sin(Tau * p),
            };
            Put(into, first + i, v * amp * Envelope(t, length, shape), wrap);
        }
    }

    /// <summary>
    /// Adds filtered noise: a two-pole low-pass whose corner glides from <paramref name="lowPassFrom"/> to
    /// <paramref name="lowPassTo"/> Hz, after a one-pole high-pass at <paramref name="highPass"/> Hz.
    /// </summary>
    public static void Noise(float[] into, float start, float length, float amp, Shape shape,
        float lowPassFrom, float lowPassTo, float highPass, uint seed, bool wrap = false)
    {
        var first = (int)(start * Rate);
        var count = (int)(length * Rate);
        var state = seed | 1;
        float lp1 = 0, lp2 = 0, hpIn = 0, hpOut = 0;
        var hpCoef = MathF.Exp(-Tau * highPass / Rate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Rate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state >> 8) / 8388608f - 1f;
            var hp = hpCoef * (hpOut + white - hpIn);
            hpIn = white;
            hpOut = hp;
            var corner = lowPassFrom * MathF.Pow(lowPassTo / lowPassFrom, t / length);
            var a = 1f - MathF.Exp(-Tau * corner / Rate);
            lp1 += a * (hp - lp1);
            lp2 += a * (lp1 - lp2);
            Put(into, first + i, lp2 * amp * Envelope(t, length, shape), wrap);
        }
    }

    /// <summary>Scales the sound so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalised(float[] samples, float peak)
    {
        var max = 0f;
        for (var i = 0; i < samples.Length; i++) max = MathF.Max(max, MathF.Abs(samples[i]));
        if (max <= 0) return samples;
        var k = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
        return samples;
    }

    /// <summary>The frequency of a note <paramref name="semitones"/> away from A4.</summary>
    public static float Note(int semitones) => 440f * MathF.Pow(2f, semitones / 12f);

    private const float Tau = MathF.PI * 2f;

    private static float Envelope(float t, float length, Shape shape)
    {
        var rise = shape.attack > 0 && t < shape.attack ? t / shape.attack : 1f;
        var fall = shape.decay > 0 ? MathF.Exp(-MathF.Max(0, t - shape.attack) / shape.decay) : 1f;
        var tail = length - t < EndFade ? (length - t) / EndFade : 1f;
        return rise * fall * tail;
    }

    private static void Put(float[] into, int at, float value, bool wrap)
    {
        if (wrap) into[at % into.Length] += value;
        else if (at < into.Length) into[at] += value;
    }
}
