using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>
/// A dynamic mesh filled on the CPU with whole primitives already in world space, drawn in one call.
/// llvmpipe pays about a microsecond per instance of an instanced draw; one big buffer avoids that.
/// Batches stay small (about a thousand blocks) so that, flushed one by one, the GL's raster threads
/// work on one while the next is filled.
/// </summary>
internal sealed unsafe class MeshBatch : IDisposable
{
    public const int MaxVertices = 12_000;
    public const int MaxIndices = MaxVertices * 2;

    private Mesh mesh;
    private int vertices;
    private int indices;

    public MeshBatch()
    {
        mesh = new Mesh
        {
            VertexCount = MaxVertices,
            TriangleCount = MaxIndices / 3,
            // raylib frees these with free(), so they come from the C heap.
            Vertices = (float*)NativeMemory.AllocZeroed(MaxVertices * 12),
            Normals = (float*)NativeMemory.AllocZeroed(MaxVertices * 12),
            Colors = (byte*)NativeMemory.AllocZeroed(MaxVertices * 4),
            Indices = (ushort*)NativeMemory.AllocZeroed(MaxIndices * 2),
        };
        Raylib.UploadMesh(ref mesh, true);
    }

    public bool IsEmpty => indices == 0;

    public bool Fits(Primitive shape) =>
        vertices + shape.positions.Length <= MaxVertices && indices + shape.indices.Length <= MaxIndices;

    public void Clear()
    {
        vertices = 0;
        indices = 0;
    }

    /// <summary>
    /// Appends <paramref name="shape"/> posed by <paramref name="world"/>; unlit ones get zero normals.
    /// Triangles clearly turned away from <paramref name="eye"/> are left out, with the vertices only
    /// they use: under software GL a frame's cost follows the vertices submitted, and half of every
    /// closed shape faces away.
    /// </summary>
    public void Add(Primitive shape, in Matrix4x4 world, Raylib_cs.Color color, bool unlit, Vector3 eye)
    {
        var positions = (Vector3*)mesh.Vertices;
        var normals = (Vector3*)mesh.Normals;
        var colors = (Raylib_cs.Color*)mesh.Colors;
        var idx = mesh.Indices + indices;
        var invScale2 = InverseScaleSquared(world);
        var src = shape.positions;
        var nrm = shape.normals;
        var tri = shape.indices;
        var faces = shape.faceNormals;
        var stamp = NextStamp(src.Length);
        var pose = world;
        // Which side of a plane the eye is on survives any affine map: test in the shape's own space.
        var eyeLocal = Matrix4x4.Invert(world, out var inverse) ? Vector3.Transform(eye, inverse) : eye;
        var kept = 0;
        for (var t = 0; t < faces.Length; t++)
        {
            int a = tri[t * 3], b = tri[t * 3 + 1], c = tri[t * 3 + 2];
            if (!unlit && FacesAway(faces[t], src[a] - eyeLocal)) continue;
            idx[kept++] = Emit(a);
            idx[kept++] = Emit(b);
            idx[kept++] = Emit(c);
        }
        indices += kept;

        ushort Emit(int v)
        {
            if (remapStamp[v] == stamp) return remap[v];
            remapStamp[v] = stamp;
            var at = vertices++;
            positions[at] = Vector3.Transform(src[v], pose);
            normals[at] = unlit ? Vector3.Zero : Vector3.Normalize(Vector3.TransformNormal(nrm[v] * invScale2, pose));
            colors[at] = color;
            return remap[v] = (ushort)at;
        }
    }

    /// <summary>Poses carry no shear: normals scaled by this before the pose keep the inverse transpose's direction.</summary>
    public static Vector3 InverseScaleSquared(in Matrix4x4 world) => new(
        1f / MathF.Max(1e-12f, world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13),
        1f / MathF.Max(1e-12f, world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23),
        1f / MathF.Max(1e-12f, world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33));

    // Which shape vertex went to which batch vertex, valid where its stamp is the current one.
    private ushort[] remap = new ushort[64];
    private int[] remapStamp = new int[64];
    private int currentStamp;

    private int NextStamp(int vertexCount)
    {
        if (remap.Length < vertexCount)
        {
            remap = new ushort[vertexCount];
            remapStamp = new int[vertexCount];
        }
        return ++currentStamp;
    }

    // A margin keeps silhouette triangles of smooth shapes, whose vertex normals only approximate the face.
    private static bool FacesAway(Vector3 normal, Vector3 toVertex)
    {
        var d = Vector3.Dot(normal, toVertex);
        return d > 0 && d * d > 0.01f * normal.LengthSquared() * toVertex.LengthSquared();
    }

    /// <summary>Triangles drawn so far from this batch's current contents.</summary>
    public int Triangles => indices / 3;

    public void Draw(Raylib_cs.Material material)
    {
        if (indices == 0) return;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertices * 12, 0);
        Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, vertices * 12, 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertices * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, 6, mesh.Indices, indices * 2, 0);
        mesh.VertexCount = vertices;
        mesh.TriangleCount = indices / 3;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        // Hands the batch to the raster threads now instead of at the end of the frame (Mesa's software GL).
        if (OperatingSystem.IsLinux()) glFlush();
    }

    [DllImport("libGL.so.1")]
    private static extern void glFlush();

    public void Dispose() => Raylib.UnloadMesh(mesh);
}
