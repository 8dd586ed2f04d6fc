using System.Numerics;
using System.Runtime.InteropServices;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>
/// A <see cref="RenderGroup"/>'s still members built once into GPU meshes in the group root's space,
/// drawn each frame with the root's one world matrix. Rebuilt when the group's version moves on or
/// the camera's distance changes the parts' level of detail.
/// </summary>
internal sealed unsafe class GroupMesh : IDisposable
{
    // 16-bit indices: a chunk ends before its vertices outgrow them.
    private const int ChunkVertices = 65_000;

    private readonly List<Mesh> chunks = new();
    private Vector3 centre;
    private float radius;

    public int builtVersion = -1;
    public int builtDetail = int.MinValue;

    public int Triangles { get; private set; }
    public int DrawCalls => chunks.Count;

    /// <summary>The bounding sphere in world space under <paramref name="world"/>.</summary>
    public (Vector3 centre, float radius) Bounds(in Matrix4x4 world) =>
        (Vector3.Transform(centre, world), radius * MeshLibrary.Extent(world));

    /// <summary>
    /// Rebuilds from the group's baked members; <paramref name="levelOf"/> picks each part's level of
    /// detail from its pose relative to the root.
    /// </summary>
    public void Build(RenderGroup group, Primitive[] shapes, Func<MeshShape, Matrix4x4, int> levelOf)
    {
        Release();
        builtVersion = group.version;
        Triangles = 0;
        var baked = group.Baked;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var start = 0;
        while (start < baked.Count)
        {
            // Size the chunk first, so its buffers are allocated once.
            int vertexCount = 0, indexCount = 0, end = start;
            for (; end < baked.Count; end++)
            {
                var shape = shapes[MeshLibrary.Index(baked[end].mesh, levelOf(baked[end].mesh, baked[end].bakedPose))];
                if (vertexCount + shape.positions.Length > ChunkVertices) break;
                vertexCount += shape.positions.Length;
                indexCount += shape.indices.Length;
            }
            var mesh = new Mesh
            {
                VertexCount = vertexCount,
                TriangleCount = indexCount / 3,
                // raylib frees these with free(), so they come from the C heap.
                Vertices = (float*)NativeMemory.Alloc((nuint)vertexCount * 12),
                Normals = (float*)NativeMemory.Alloc((nuint)vertexCount * 12),
                Colors = (byte*)NativeMemory.Alloc((nuint)vertexCount * 4),
                Indices = (ushort*)NativeMemory.Alloc((nuint)indexCount * 2),
            };
            var positions = (Vector3*)mesh.Vertices;
            var normals = (Vector3*)mesh.Normals;
            var colors = (Raylib_cs.Color*)mesh.Colors;
            int v = 0, ix = 0;
            for (var i = start; i < end; i++)
            {
                var member = baked[i];
                var pose = member.bakedPose;
                var shape = shapes[MeshLibrary.Index(member.mesh, levelOf(member.mesh, pose))];
                var material = member.material!;
                var color = UiRenderer.ToRaylib(material.color);
                var invScale2 = MeshBatch.InverseScaleSquared(pose);
                var first = (ushort)v;
                for (var k = 0; k < shape.positions.Length; k++, v++)
                {
                    var p = Vector3.Transform(shape.positions[k], pose);
                    positions[v] = p;
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                    normals[v] = material.unlit ? Vector3.Zero : Vector3.Normalize(Vector3.TransformNormal(shape.normals[k] * invScale2, pose));
                    colors[v] = color;
                }
                for (var k = 0; k < shape.indices.Length; k++) mesh.Indices[ix++] = (ushort)(first + shape.indices[k]);
            }
            Raylib.UploadMesh(ref mesh, false);
            chunks.Add(mesh);
            Triangles += mesh.TriangleCount;
            start = end;
        }
        centre = chunks.Count > 0 ? (min + max) / 2 : Vector3.Zero;
        radius = chunks.Count > 0 ? Vector3.Distance(min, max) / 2 : 0;
    }

    public void Draw(Raylib_cs.Material material, in Matrix4x4 world)
    {
        var transposed = Matrix4x4.Transpose(world);
        for (var i = 0; i < chunks.Count; i++) Raylib.DrawMesh(chunks[i], material, transposed);
    }

    /// <summary>Frees the GPU meshes and forgets what they were built from, so the next build may serve any group.</summary>
    public void Unload()
    {
        Release();
        builtVersion = -1;
        builtDetail = int.MinValue;
    }

    private void Release()
    {
        for (var i = 0; i < chunks.Count; i++) Raylib.UnloadMesh(chunks[i]);
        chunks.Clear();
        Triangles = 0;
    }

    public void Dispose() => Release();
}
