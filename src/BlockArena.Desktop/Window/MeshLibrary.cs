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
}

/// <summary>The unit primitives. raylib builds cylinders and cones standing on y = 0; they are moved to sit centred.</summary>
internal static unsafe class MeshLibrary
{
    public const int Count = 5;

    public static Primitive[] Build()
    {
        var shapes = new Primitive[Count];
        shapes[(int)MeshShape.Cube] = Take(Raylib.GenMeshCube(1, 1, 1), 0);
        shapes[(int)MeshShape.Cylinder] = Take(Raylib.GenMeshCylinder(0.5f, 1, 24), -0.5f);
        shapes[(int)MeshShape.Cone] = Take(Raylib.GenMeshCone(0.5f, 1, 24), -0.5f);
        shapes[(int)MeshShape.Sphere] = Take(Raylib.GenMeshSphere(0.5f, 12, 20), 0);
        shapes[(int)MeshShape.Plane] = Take(Raylib.GenMeshPlane(1, 1, 1, 1), 0);
        return shapes;
    }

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
