using System.Numerics;

namespace BlockArena.Platform;

/// <summary>A box of <see cref="size"/> along the object's own axes, scaled by the lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override ColliderShape ShapeAt(Vector3 position, Quaternion rotation, Vector3 scale) =>
        ColliderShape.Box(position + Vector3.Transform(center * scale, rotation), rotation,
            Vector3.Abs(size * scale) * 0.5f, isTrigger);
}
