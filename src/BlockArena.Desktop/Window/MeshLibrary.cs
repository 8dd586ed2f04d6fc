using System.Numerics;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>The geometry of one unit primitive, centred on its origin, kept on the CPU for batching.</summary>
internal sealed class Primitive
{
    public required Vector3[] positions;
    public required Vector3[] normals;
    public required ushort[] indices;

    /// <summary>Per triangle, the mean of its vertex normals: what decides whether it faces the camera.</summary>
    public required Vector3[] faceNormals;

    public int Triangles => faceNormals.Length;
}

/// <summary>
/// The unit primitives centred on their origin, each round one at four levels of detail.
/// </summary>
internal static unsafe class MeshLibrary
{
    public const int Shapes = 5;
    public const int Levels = 4;

    // An n-sided outline of a circle d pixels across strays d/2·(1 − cos(π/n)) from it: about half a
    // pixel or less for 12 sides below 48 px, 8 sides below 16 px and 6 sides below 8 px.
    private static readonly float[] widestPixels = [float.MaxValue, 48f, 16f, 8f];
    private static readonly int[] sides = [24, 12, 8, 6];
    private static readonly int[] rings = [12, 8, 6, 4];
    private static readonly int[] slices = [20, 12, 8, 6];

    /// <summary>Indexed by <see cref="Index"/>.</summary>
    public static Primitive[] Build()
    {
        var shapes = new Primitive[Shapes * Levels];
        var cube = Take(Raylib.GenMeshCube(1, 1, 1));
        var plane = Take(Raylib.GenMeshPlane(1, 1, 1, 1));
        for (var level = 0; level < Levels; level++)
        {
            shapes[Index(MeshShape.Cube, level)] = cube;
            shapes[Index(MeshShape.Plane, level)] = plane;
            shapes[Index(MeshShape.Cylinder, level)] = RoundShapes.Cylinder(sides[level]);
            shapes[Index(MeshShape.Cone, level)] = RoundShapes.Cone(sides[level]);
            shapes[Index(MeshShape.Sphere, level)] = Take(Raylib.GenMeshSphere(0.5f, rings[level], slices[level]));
        }
        return shapes;
    }

    public static int Index(MeshShape shape, int level) => (int)shape * Levels + level;

    /// <summary>The level for a primitive about <paramref name="pixels"/> across on screen (0 = full detail).</summary>
    public static int LevelFor(float pixels)
    {
        var level = 0;
        while (level + 1 < Levels && pixels < widestPixels[level + 1]) level++;
        return level;
    }

    /// <summary>
    /// How wide the round outline of <paramref name="shape"/> is under <paramref name="world"/>: what its
    /// number of sides must follow. Cylinders and cones are round across x and z only.
    /// </summary>
    public static float RoundExtent(MeshShape shape, in Matrix4x4 world)
    {
        var x = world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13;
        var y = world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23;
        var z = world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33;
        return MathF.Sqrt(shape == MeshShape.Sphere ? MathF.Max(x, MathF.Max(y, z)) : MathF.Max(x, z));
    }

    /// <summary>The largest extent a unit primitive takes under <paramref name="world"/>.</summary>
    public static float Extent(in Matrix4x4 world) => MathF.Sqrt(MathF.Max(
        world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
        MathF.Max(world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23,
            world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33)));

    public static Primitive From(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        var faces = new Vector3[indices.Length / 3];
        for (var t = 0; t < faces.Length; t++)
            faces[t] = normals[indices[t * 3]] + normals[indices[t * 3 + 1]] + normals[indices[t * 3 + 2]];
        return new Primitive { positions = positions, normals = normals, indices = indices, faceNormals = faces };
    }

    // Copies the generated geometry out and frees raylib's copy; shapes without indices get sequential ones.
    private static Primitive Take(Mesh mesh)
    {
        var n = mesh.VertexCount;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var src = (Vector3*)mesh.Vertices;
        var nrm = (Vector3*)mesh.Normals;
        for (var i = 0; i < n; i++)
        {
            positions[i] = src[i];
            normals[i] = nrm[i];
        }
        ushort[] indices;
        if (mesh.Indices != null)
        {
            indices = new ushort[mesh.TriangleCount * 3];
            for (var i = 0; i < indices.Length; i++) indices[i] = mesh.Indices[i];
        }
        else
        {
            indices = new ushort[n];
            for (var i = 0; i < n; i++) indices[i] = (ushort)i;
        }
        Raylib.UnloadMesh(mesh);
        return From(positions, normals, indices);
    }
}
