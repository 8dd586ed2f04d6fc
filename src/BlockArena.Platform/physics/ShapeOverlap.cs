using System.Numerics;

namespace BlockArena.Platform;

/// <summary>Closed-form overlap tests between spheres and oriented boxes; touching counts as overlapping.</summary>
internal static class ShapeOverlap
{
    // Cross products of nearly parallel edges are too short to separate anything reliably.
    private const float ParallelAxisEpsilon = 1e-10f;

    public static bool Test(in ColliderShape a, in ColliderShape b)
    {
        if (a.kind == ColliderShapeKind.Sphere) return SphereTouches(a.center, a.radius, b);
        if (b.kind == ColliderShapeKind.Sphere) return SphereTouches(b.center, b.radius, a);
        return BoxBox(a, b);
    }

    /// <summary>True when the sphere reaches the shape.</summary>
    public static bool SphereTouches(Vector3 center, float radius, in ColliderShape shape)
    {
        if (shape.kind == ColliderShapeKind.Sphere)
        {
            var reach = radius + shape.radius;
            return Vector3.DistanceSquared(center, shape.center) <= reach * reach;
        }
        // Nearest point of the box, found in the box's own frame.
        var local = Vector3.Transform(center - shape.center, Quaternion.Conjugate(shape.rotation));
        var nearest = Vector3.Clamp(local, -shape.halfExtents, shape.halfExtents);
        return Vector3.DistanceSquared(local, nearest) <= radius * radius;
    }

    /// <summary>Separating-axis test over the 3 + 3 face normals and the 9 edge cross products.</summary>
    private static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        // Boxes whose inscribed spheres meet overlap for sure: most lasting pairs end here.
        var inner = MinComponent(a.halfExtents) + MinComponent(b.halfExtents);
        if (Vector3.DistanceSquared(a.center, b.center) <= inner * inner) return true;

        var ma = Matrix4x4.CreateFromQuaternion(a.rotation);
        var mb = Matrix4x4.CreateFromQuaternion(b.rotation);
        Span<Vector3> axesA = [new(ma.M11, ma.M12, ma.M13), new(ma.M21, ma.M22, ma.M23), new(ma.M31, ma.M32, ma.M33)];
        Span<Vector3> axesB = [new(mb.M11, mb.M12, mb.M13), new(mb.M21, mb.M22, mb.M23), new(mb.M31, mb.M32, mb.M33)];
        var offset = b.center - a.center;

        for (var i = 0; i < 3; i++)
        {
            if (Separates(axesA[i], offset, axesA, a.halfExtents, axesB, b.halfExtents)) return false;
            if (Separates(axesB[i], offset, axesA, a.halfExtents, axesB, b.halfExtents)) return false;
        }
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
        {
            var axis = Vector3.Cross(axesA[i], axesB[j]);
            if (axis.LengthSquared() < ParallelAxisEpsilon) continue;
            if (Separates(axis, offset, axesA, a.halfExtents, axesB, b.halfExtents)) return false;
        }
        return true;
    }

    private static float MinComponent(Vector3 v) => MathF.Min(v.X, MathF.Min(v.Y, v.Z));

    private static bool Separates(Vector3 axis, Vector3 offset,
        ReadOnlySpan<Vector3> axesA, Vector3 halfA, ReadOnlySpan<Vector3> axesB, Vector3 halfB)
    {
        var reachA = halfA.X * MathF.Abs(Vector3.Dot(axesA[0], axis))
            + halfA.Y * MathF.Abs(Vector3.Dot(axesA[1], axis))
            + halfA.Z * MathF.Abs(Vector3.Dot(axesA[2], axis));
        var reachB = halfB.X * MathF.Abs(Vector3.Dot(axesB[0], axis))
            + halfB.Y * MathF.Abs(Vector3.Dot(axesB[1], axis))
            + halfB.Z * MathF.Abs(Vector3.Dot(axesB[2], axis));
        return MathF.Abs(Vector3.Dot(offset, axis)) > reachA + reachB;
    }
}
