/*
 * Extracts six inward-facing planes from a view-projection matrix and tests spheres against them;
 * From scales the planes to unit normals, so Sees can compare their distances directly with a
 * radius.
 */
using System.Numerics;

namespace BlockArena.Desktop;

/// <summary>The six planes of a view-projection (System.Numerics layout, GL depth), for culling spheres.</summary>
internal struct Frustum
{
    private Vector4 left, right, bottom, top, near, far;

    public static Frustum From(in Matrix4x4 m)
    {
        // Points are row vectors, so clip x, y, z and w are dot products with the columns: -w <= x
        // gives the left plane c4 + c1, x <= w the right one c4 - c1.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = Normalize(c4 + c1), right = Normalize(c4 - c1),
            bottom = Normalize(c4 + c2), top = Normalize(c4 - c2),
            near = Normalize(c4 + c3), far = Normalize(c4 - c3),
        };
    }

    /// <summary>
    /// Conservative: a sphere outside near a corner can still pass.
    /// </summary>
    public readonly bool Sees(Vector3 centre, float radius) =>
        Side(left, centre) > -radius && Side(right, centre) > -radius && Side(bottom, centre) > -radius
        && Side(top, centre) > -radius && Side(near, centre) > -radius && Side(far, centre) > -radius;

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalize(Vector4 plane) => plane / new Vector3(plane.X, plane.Y, plane.Z).Length();
}
