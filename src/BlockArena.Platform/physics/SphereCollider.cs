using System.Numerics;

namespace BlockArena.Platform;

/// <summary>A sphere; its radius scales with the largest axis of the lossy scale and may change at run time.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override ColliderShape ShapeAt(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var worldRadius = radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return ColliderShape.Sphere(position + Vector3.Transform(center * scale, rotation), rotation, worldRadius, isTrigger);
    }
}
