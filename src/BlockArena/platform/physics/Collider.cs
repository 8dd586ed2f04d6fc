namespace BlockArena.Platform;

/// <summary>A shape that collides or, as a trigger, reports overlaps.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
