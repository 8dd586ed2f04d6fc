/*
 * Scales a group of orbs in step on a sine wave, working from the sizes that Bind recorded. Bind
 * has to run before Update, which reads one recorded size per orb.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>A healing orb that breathes: its scale swells and shrinks around its rest size.</summary>
public sealed class PulseAnimation : Animation
{
    private readonly Transform[] orbs;
    private readonly float amplitude;
    private readonly float beatsPerSecond;
    private Vector3[] rest = [];
    private float phase;

    public PulseAnimation(Transform[] orbs, float amplitude, float beatsPerSecond)
    {
        this.orbs = orbs;
        this.amplitude = amplitude;
        this.beatsPerSecond = beatsPerSecond;
    }

    public override void Bind(Animator animator)
    {
        phase = 0;
        if (rest.Length != orbs.Length) rest = new Vector3[orbs.Length];
        for (var i = 0; i < orbs.Length; i++) rest[i] = orbs[i].localScale;
    }

    public override void Update(Animator animator, float deltaTime)
    {
        // The phase counts beats and wraps at 1. With amplitude 0.15, swell peaks at 1.15 at phase
        // 0.25 and bottoms at 0.85 at 0.75.
        phase = (phase + beatsPerSecond * deltaTime) % 1f;
        var swell = 1 + amplitude * MathF.Sin(phase * MathF.Tau);
        for (var i = 0; i < orbs.Length; i++) orbs[i].localScale = rest[i] * swell;
    }
}
