using System.Numerics;
using BlockArena.Combatants;
using BlockArena.Grid;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>
/// Widens an opponent's ring disc with its platform the way the player's ring grows, so every
/// platform stands on a ring of its own size. Only the disc is scaled: the ring itself keeps the
/// scale the match gives it.
/// </summary>
public sealed class RingFit : Component
{
    /// <summary>Share of the way to the new size per second, as the player's ring.</summary>
    public const float GrowSpeed = 2f;

    private Pivot? pivot;
    private float baseScale;

    protected override void OnStart()
    {
        pivot = GetComponentInParent<PlayerController>()?.GetComponentInChildren<Pivot>();
        baseScale = transform.localScale.X;
    }

    protected override void OnFrame()
    {
        if (!pivot.Exists()) return;
        var extent = pivot.sizeX + pivot.sizeY;
        var goal = baseScale * (extent > 0 ? extent * 2 / 5 : 1);
        var scale = transform.localScale;
        if (MathF.Abs(scale.X - goal) < 1e-4f) return;
        var size = scale.X + (goal - scale.X) * MathF.Min(1, GrowSpeed * Time.deltaTime);
        transform.localScale = new Vector3(size, scale.Y, size);
    }
}
