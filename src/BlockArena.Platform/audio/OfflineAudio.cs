namespace BlockArena.Platform;

/// <summary>
/// Renders a run's mix as fast as it is stepped: after each frame, as many samples as the frame lasted
/// in real time, through the same mixer the window feeds its stream from. Keeps the whole take in memory.
/// </summary>
public sealed class OfflineAudio(MixerAudio mixer)
{
    private const int BlockFrames = 2048;

    private readonly float[] block = new float[BlockFrames * 2];
    private float[] take = new float[Synth.Rate * 2];
    private int length;
    private double owed;

    public MixerAudio Mixer => mixer;

    /// <summary>The interleaved stereo samples so far.</summary>
    public ReadOnlySpan<float> Samples => take.AsSpan(0, length);

    public void AfterFrame(Runtime runtime, float realDelta)
    {
        owed += realDelta * Synth.Rate;
        var frames = (int)owed;
        owed -= frames;
        while (frames > 0)
        {
            var chunk = Math.Min(frames, BlockFrames);
            var span = block.AsSpan(0, chunk * 2);
            mixer.Render(runtime, span);
            if (length + span.Length > take.Length) Array.Resize(ref take, Math.Max(take.Length * 2, length + span.Length));
            span.CopyTo(take.AsSpan(length));
            length += span.Length;
            frames -= chunk;
        }
    }
}
