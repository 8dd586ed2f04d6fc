using BlockArena.Hud;
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>
/// A HUD panel that pops in when shown, breathes gently while open and shrinks away on the
/// trigger <see cref="PanelTriggers.Close"/>.
/// </summary>
public sealed class PopPanelAnimation(float breathe = 0.03f) : Animation
{
    private const float PopSeconds = 0.18f;
    private const float CloseSeconds = 0.35f;

    private Vector3 rest;
    private float age;
    private float closing = -1;

    public override void Bind(Animator animator)
    {
        rest = animator.transform.localScale;
        Restart(animator);
    }

    public override void Restart(Animator animator)
    {
        age = 0;
        closing = -1;
        animator.ResetTrigger(PanelTriggers.Close);
    }

    public override void Update(Animator animator, float deltaTime)
    {
        if (closing < 0 && animator.ConsumeTrigger(PanelTriggers.Close)) closing = 0;
        age += deltaTime;
        float k;
        if (closing >= 0)
        {
            closing += deltaTime;
            var t = Math.Min(1, closing / CloseSeconds);
            k = 1 - t * t;
        }
        else
        {
            var pop = Math.Min(1, age / PopSeconds);
            // Ease out with a small overshoot, then a slow breath.
            var overshoot = 1 + 0.12f * MathF.Sin(pop * MathF.PI);
            k = pop * overshoot * (1 + breathe * MathF.Sin(age * 4f));
        }
        animator.transform.localScale = rest * Math.Max(k, 0.001f);
    }
}
