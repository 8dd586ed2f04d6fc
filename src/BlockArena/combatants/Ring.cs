using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Combatants;

/// <summary>The ring under a combatant: grows smoothly to the player's platform size and drifts to its place.</summary>
public sealed class Ring : Component, IFrameUpdate
{
    private float initialScale;
    public float playerScale = 1;
    public Vector3 targetPos;

    protected override void OnStart() => initialScale = transform.localScale.X;

    void IFrameUpdate.OnFrame()
    {
        var a = initialScale * playerScale;
        if (a == initialScale) return;
        var t = 2 * Time.deltaTime;
        var scale = transform.localScale;
        transform.localScale = Vectors.SlerpUnclamped(scale, new Vector3(a, a, scale.Z), t);
        if (!Vectors.ApproximatelyEqual(transform.localPosition, targetPos))
            transform.localPosition = Vectors.SlerpUnclamped(transform.localPosition, targetPos, t);
    }
}
