/*
 * At start, a component beside a PlayerController or a Block takes an indicator through
 * GameManager, tells it what to point at and hangs it on the match's canvas. After that the
 * indicator runs itself: it measures distance to this object and destroys this component once the
 * target gains a parent.
 */
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Hud;

/// <summary>Gives an opponent or a free block its indicator on the match's indicators canvas.</summary>
public sealed class AddTargetInticatorCanvas : Component
{
    private const float Padding = 30;

    private PlayerController? enemy;
    private Block? block;
    public Template? indicatorCanvas;
    public GameObject? canvas;

    protected override void OnStart()
    {
        enemy = GetComponent<PlayerController>();
        block = GetComponent<Block>();
        if (enemy is not null || block is not null) CreateTargetInCanvas();
    }

    public void CreateTargetInCanvas()
    {
        canvas = runtime.Singletons.Get<GameManager>()?.indicatorsCanvas;
        if (!canvas.Exists() || indicatorCanvas is null) return;
        var obj = GameManager.TakeHud(runtime, indicatorCanvas, Vector3.Zero, Quaternion.Identity);
        if (obj.GetComponent<TargetIndicatorInCavas>() is not { } indicator)
        {
            Pooled.Release(obj);
            return;
        }
        indicator.objectWorld = this;
        indicator.ENEMY = enemy is not null;
        // Reads ENEMY, so it must follow that assignment; an indicator whose image is not yet
        // found tints itself in its own OnStart.
        indicator.ShowKind();
        obj.transform.SetParent(canvas!.transform, keepWorldPose: true);
        obj.transform.localPosition = Vector3.Zero;
        // Must be set before the indicator's first frame, which releases an indicator without a
        // target.
        indicator.Target = transform;
        indicator.padding = Padding;
        indicator.thisObject = obj.GetComponent<RectTransform>();
    }
}
