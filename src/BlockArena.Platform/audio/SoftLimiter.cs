namespace BlockArena.Platform;

/// <summary>
/// Keeps the mix under <see cref="Ceiling"/>: the gain drops at once to what the loudest sample of a
/// frame allows and recovers over a fraction of a second, so a crowd of sounds gets quieter rather
/// than clipping or crackling.
/// </summary>
internal struct SoftLimiter
{
    public const float Ceiling = 0.89f;

    // About 150 ms to recover.
    private static readonly float release = MathF.Exp(-1f / (0.15f * Synth.Rate));

    private float gain;

    public void Process(ref float left, ref float right)
    {
        if (gain <= 0) gain = 1;
        var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
        gain = 1f - (1f - gain) * release;
        if (peak * gain > Ceiling) gain = Ceiling / peak;
        left *= gain;
        right *= gain;
    }
}
