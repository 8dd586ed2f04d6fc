using BlockArena.Platform;

namespace BlockArena.Tests.Audio;

/// <summary>Measures on a rendered stereo take (interleaved), the way one reads a sox analysis.</summary>
internal static class Take
{
    public const int Rate = WavFile.Rate;

    /// <summary>The next <paramref name="seconds"/> of <paramref name="mixer"/>'s output, hearing <paramref name="runtime"/>.</summary>
    public static float[] Mix(MixerAudio mixer, Runtime runtime, float seconds)
    {
        var take = new float[(int)(seconds * Rate) * 2];
        mixer.Render(runtime, take);
        return take;
    }

    public static float Peak(ReadOnlySpan<float> stereo)
    {
        var max = 0f;
        foreach (var s in stereo) max = MathF.Max(max, MathF.Abs(s));
        return max;
    }

    public static float Rms(ReadOnlySpan<float> stereo)
    {
        double sum = 0;
        foreach (var s in stereo) sum += s * s;
        return stereo.Length == 0 ? 0 : (float)Math.Sqrt(sum / stereo.Length);
    }

    /// <summary>One channel (0 left, 1 right).</summary>
    public static float[] Channel(ReadOnlySpan<float> stereo, int channel)
    {
        var mono = new float[stereo.Length / 2];
        for (var i = 0; i < mono.Length; i++) mono[i] = stereo[2 * i + channel];
        return mono;
    }

    /// <summary>The spectral centroid in Hz, from a plain DFT of the first <paramref name="seconds"/>, binned at 50 Hz.</summary>
    public static float Centroid(float[] mono, float seconds = 0.1f)
    {
        var n = Math.Min(mono.Length, (int)(seconds * Rate));
        double weighted = 0, total = 0;
        for (var hz = 50; hz < 16000; hz += 50)
        {
            double re = 0, im = 0;
            var w = 2 * Math.PI * hz / Rate;
            for (var i = 0; i < n; i++)
            {
                re += mono[i] * Math.Cos(w * i);
                im += mono[i] * Math.Sin(w * i);
            }
            var magnitude = Math.Sqrt(re * re + im * im);
            weighted += magnitude * hz;
            total += magnitude;
        }
        return total > 0 ? (float)(weighted / total) : 0;
    }

    /// <summary>Seconds from the first audible sample to the loudest.</summary>
    public static float Attack(float[] mono)
    {
        var peak = 0f;
        var at = 0;
        for (var i = 0; i < mono.Length; i++)
            if (MathF.Abs(mono[i]) > peak)
            {
                peak = MathF.Abs(mono[i]);
                at = i;
            }
        return (at - FirstAudible(mono)) / (float)Rate;
    }

    /// <summary>The first sample above a thousandth of full scale, or -1 if none.</summary>
    public static int FirstAudible(float[] mono)
    {
        for (var i = 0; i < mono.Length; i++) if (MathF.Abs(mono[i]) > 1e-3f) return i;
        return -1;
    }

    /// <summary>Seconds during which the sound stays above a hundredth of its peak.</summary>
    public static float Duration(float[] mono)
    {
        var limit = 0.01f * Peak(mono);
        int first = -1, last = -1;
        for (var i = 0; i < mono.Length; i++)
        {
            if (MathF.Abs(mono[i]) <= limit) continue;
            if (first < 0) first = i;
            last = i;
        }
        return first < 0 ? 0 : (last - first) / (float)Rate;
    }
    /// <summary>The pitch in Hz around <paramref name="seconds"/>, from the rising zero crossings of four periods nearest it.</summary>
    public static float PitchAt(float[] mono, float seconds)
    {
        var crossings = new List<double>();
        for (var i = 1; i < mono.Length; i++)
            if (mono[i - 1] < 0 && mono[i] >= 0) crossings.Add(i - 1 + mono[i - 1] / (double)(mono[i - 1] - mono[i]));
        var at = seconds * Rate;
        var nearest = crossings.IndexOf(crossings.MinBy(c => Math.Abs(c - at)));
        var first = Math.Clamp(nearest - 2, 0, crossings.Count - 5);
        return (float)(4 * Rate / (crossings[first + 4] - crossings[first]));
    }

    /// <summary>The correlation of a take with itself <paramref name="lag"/> samples later, from -1 to 1.</summary>
    public static float Correlation(float[] mono, int lag)
    {
        double sum = 0, energy = 0;
        for (var i = 0; i + lag < mono.Length; i++)
        {
            sum += mono[i] * mono[i + lag];
            energy += mono[i] * mono[i];
        }
        return energy > 0 ? (float)(sum / energy) : 0;
    }
    /// <summary>The largest difference between two takes of the same length.</summary>
    public static float Difference(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        Assert.Equal(a.Length, b.Length);
        var max = 0f;
        for (var i = 0; i < a.Length; i++) max = MathF.Max(max, MathF.Abs(a[i] - b[i]));
        return max;
    }
}
