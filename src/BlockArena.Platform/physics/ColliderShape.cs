using System.Numerics;

namespace BlockArena.Platform;

public enum ColliderShapeKind
{
    Sphere,
    Box,
}

/// <summary>
/// A collider's shape in world space: what overlap tests run on, and what a debug renderer
/// outlines. Spheres carry their radius (and that radius as half extents); boxes their half
/// extents along their own rotated axes.
/// </summary>
public readonly record struct ColliderShape(
    ColliderShapeKind kind,
    Vector3 center,
    Quaternion rotation,
    Vector3 halfExtents,
    float radius,
    bool isTrigger)
{
    public static ColliderShape Sphere(Vector3 center, Quaternion rotation, float radius, bool isTrigger) =>
        new(ColliderShapeKind.Sphere, center, rotation, new Vector3(radius), radius, isTrigger);

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents, bool isTrigger) =>
        new(ColliderShapeKind.Box, center, rotation, halfExtents, 0f, isTrigger);

    /// <summary>The tightest world-axis box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            if (kind == ColliderShapeKind.Sphere) return new Bounds(center, new Vector3(2f * radius));
            // Each world axis gets the sum of the box axes' projections onto it.
            var m = Matrix4x4.CreateFromQuaternion(rotation);
            var e = halfExtents;
            var reach = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds(center, 2f * reach);
        }
    }
}
