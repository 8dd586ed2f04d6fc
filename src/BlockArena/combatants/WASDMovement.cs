using BlockArena.Platform;

namespace BlockArena.Combatants;

/// <summary>Moves its object on the ground plane with the keys w, a, s and d.</summary>
public sealed class WASDMovement : Component, IFrameUpdate
{
    public float speed = 20;

    void IFrameUpdate.OnFrame()
    {
        var p = transform.position;
        var step = speed * Time.deltaTime;
        if (runtime.Input.GetKey("w")) p.Z += step;
        if (runtime.Input.GetKey("s")) p.Z -= step;
        if (runtime.Input.GetKey("d")) p.X += step;
        if (runtime.Input.GetKey("a")) p.X -= step;
        transform.position = p;
    }
}
