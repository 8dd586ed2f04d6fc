using System.Numerics;
using BlockArena.Combatants;
using BlockArena.Grid;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>
/// Widens an opponent's ring disc with its platform, so every platform stands on a ring of its own
/// size: a rim of <see cref="Margin"/> around the grid's corners, never smaller than the starting
/// ring. Only the disc is scaled: the ring itself keeps the scale the match gives it.
/// </summary>
public sealed class RingFit : Component, IFrameUpdate
{
    /// <summary>Share of the way to the new size per second, as the player's ring.</summary>
    public const float GrowSpeed = 2f;

    /// <summary>How far the disc reaches past the grid's diagonal, in scene units.</summary>
    public const float Margin = 0.8f;

    private Pivot? pivot;
    private float baseScale;

    protected override void OnStart()
    {
        pivot = GetComponentInParent<PlayerController>()?.GetComponentInChildren<Pivot>();
        baseScale = transform.localScale.X;
    }

    void IFrameUpdate.OnFrame()
    {
        if (!pivot.Exists()) return;
        var goal = baseScale * Goal(pivot.sizeX, pivot.sizeY) / CombatantTemplates.RingDiameter;
        var scale = transform.localScale;
        if (MathF.Abs(scale.X - goal) < 1e-4f) return;
        var size = scale.X + (goal - scale.X) * MathF.Min(1, GrowSpeed * Time.deltaTime);
        transform.localScale = new Vector3(size, scale.Y, size);
    }

    /// <summary>The disc's diameter in scene units for a grid of the given extent.</summary>
    public static float Goal(float sizeX, float sizeY) =>
        MathF.Max(CombatantTemplates.RingDiameter, MathF.Sqrt(sizeX * sizeX + sizeY * sizeY) + Margin);
}
