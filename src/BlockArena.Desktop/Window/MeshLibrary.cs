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
/// The unit primitives, each round one at three levels of detail. raylib builds cylinders and cones
/// standing on y = 0; they are moved to sit centred.
/// </summary>
internal static unsafe class MeshLibrary
{
    public const int Shapes = 5;
    public const int Levels = 3;

    // An n-sided outline of a circle r pixels across strays r/2·(1 − cos(π/n)) from it: under half a
    // pixel for 12 sides up to 48 px wide and for 8 sides up to 16 px, so those sizes switch down.
    private const float FullDetailPixels = 48f;
    private const float MediumDetailPixels = 16f;

    private static readonly int[] sides = [24, 12, 8];
    private static readonly int[] rings = [12, 8, 6];
    private static readonly int[] slices = [20, 12, 8];

    /// <summary>Indexed by <see cref="Index"/>.</summary>
    public static Primitive[] Build()
    {
        var shapes = new Primitive[Shapes * Levels];
        var cube = Take(Raylib.GenMeshCube(1, 1, 1), 0);
        var plane = Take(Raylib.GenMeshPlane(1, 1, 1, 1), 0);
        for (var level = 0; level < Levels; level++)
        {
            shapes[Index(MeshShape.Cube, level)] = cube;
            shapes[Index(MeshShape.Plane, level)] = plane;
            shapes[Index(MeshShape.Cylinder, level)] = Take(Raylib.GenMeshCylinder(0.5f, 1, sides[level]), -0.5f);
            shapes[Index(MeshShape.Cone, level)] = Take(Raylib.GenMeshCone(0.5f, 1, sides[level]), -0.5f);
            shapes[Index(MeshShape.Sphere, level)] = Take(Raylib.GenMeshSphere(0.5f, rings[level], slices[level]), 0);
        }
        return shapes;
    }

    public static int Index(MeshShape shape, int level) => (int)shape * Levels + level;

    /// <summary>The level for a primitive about <paramref name="pixels"/> across on screen (0 = full detail).</summary>
    public static int LevelFor(float pixels) => pixels >= FullDetailPixels ? 0 : pixels >= MediumDetailPixels ? 1 : 2;

    /// <summary>The largest extent a unit primitive takes under <paramref name="world"/>.</summary>
    public static float Extent(in Matrix4x4 world) => MathF.Sqrt(MathF.Max(
        world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
        MathF.Max(world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23,
            world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33)));

    // Copies the generated geometry out and frees raylib's copy; shapes without indices get sequential ones.
    private static Primitive Take(Mesh mesh, float lift)
    {
        var n = mesh.VertexCount;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var src = (Vector3*)mesh.Vertices;
        var nrm = (Vector3*)mesh.Normals;
        for (var i = 0; i < n; i++)
        {
            positions[i] = src[i] + new Vector3(0, lift, 0);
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
        var faces = new Vector3[indices.Length / 3];
        for (var t = 0; t < faces.Length; t++)
            faces[t] = normals[indices[t * 3]] + normals[indices[t * 3 + 1]] + normals[indices[t * 3 + 2]];
        return new Primitive { positions = positions, normals = normals, indices = indices, faceNormals = faces };
    }
}
