using System.Numerics;

namespace BlockArena.Desktop;

/// <summary>
/// Unit cylinders and cones (diameter 1, height 1, centred, standing along y) with one band of sides:
/// raylib's own split every side into eight stacked bands, eight times the triangles for the same look.
/// Triangles wind counter-clockwise seen from outside, as raylib's meshes do.
/// </summary>
internal static class RoundShapes
{
    private const float Radius = 0.5f;

    public static Primitive Cylinder(int sides)
    {
        var b = new Builder();
        for (var i = 0; i <= sides; i++)
        {
            var (c, s) = Around(i, sides);
            var n = new Vector3(c, 0, s);
            b.Vertex(new Vector3(c * Radius, -0.5f, s * Radius), n);
            b.Vertex(new Vector3(c * Radius, 0.5f, s * Radius), n);
        }
        for (var i = 0; i < sides; i++)
        {
            int lo = i * 2, hi = lo + 1, nextLo = lo + 2, nextHi = lo + 3;
            b.Triangle(lo, hi, nextLo);
            b.Triangle(nextLo, hi, nextHi);
        }
        Cap(b, sides, 0.5f, up: true);
        Cap(b, sides, -0.5f, up: false);
        return b.Build();
    }

    public static Primitive Cone(int sides)
    {
        var b = new Builder();
        // The slope's normal leans up by the ratio of radius to height.
        for (var i = 0; i < sides; i++)
        {
            var (c0, s0) = Around(i, sides);
            var (c1, s1) = Around(i + 1, sides);
            var (cm, sm) = Around(i + 0.5f, sides);
            var first = b.Vertex(new Vector3(c0 * Radius, -0.5f, s0 * Radius), Vector3.Normalize(new Vector3(c0, Radius, s0)));
            b.Vertex(new Vector3(0, 0.5f, 0), Vector3.Normalize(new Vector3(cm, Radius, sm)));
            b.Vertex(new Vector3(c1 * Radius, -0.5f, s1 * Radius), Vector3.Normalize(new Vector3(c1, Radius, s1)));
            b.Triangle(first, first + 1, first + 2);
        }
        Cap(b, sides, -0.5f, up: false);
        return b.Build();
    }

    private static void Cap(Builder b, int sides, float y, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var first = b.Count;
        for (var i = 0; i < sides; i++)
        {
            var (c, s) = Around(i, sides);
            b.Vertex(new Vector3(c * Radius, y, s * Radius), normal);
        }
        for (var i = 1; i + 1 < sides; i++)
        {
            if (up) b.Triangle(first, first + i + 1, first + i);
            else b.Triangle(first, first + i, first + i + 1);
        }
    }

    // Angles turn from +x towards +z, which makes the side triangles above face outwards.
    private static (float cos, float sin) Around(float i, int sides)
    {
        var angle = i * MathF.Tau / sides;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<ushort> indices = new();

        public int Count => positions.Count;

        public int Vertex(Vector3 position, Vector3 normal)
        {
            positions.Add(position);
            normals.Add(normal);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            indices.Add((ushort)a);
            indices.Add((ushort)b);
            indices.Add((ushort)c);
        }

        public Primitive Build() => MeshLibrary.From(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }
}
