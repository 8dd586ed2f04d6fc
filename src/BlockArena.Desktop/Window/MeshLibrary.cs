using System.Numerics;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>The unit primitives, each centred on its origin: raylib builds cylinders and cones standing on y = 0.</summary>
internal sealed class MeshLibrary : IDisposable
{
    public const int Count = 5;

    private readonly Mesh[] meshes = new Mesh[Count];
    private readonly Matrix4x4[] centring = new Matrix4x4[Count];

    public MeshLibrary()
    {
        meshes[(int)MeshShape.Cube] = Raylib.GenMeshCube(1, 1, 1);
        meshes[(int)MeshShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1, 24);
        meshes[(int)MeshShape.Cone] = Raylib.GenMeshCone(0.5f, 1, 24);
        meshes[(int)MeshShape.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 24);
        meshes[(int)MeshShape.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1);
        for (var i = 0; i < Count; i++) centring[i] = Matrix4x4.Identity;
        centring[(int)MeshShape.Cylinder] = Matrix4x4.CreateTranslation(0, -0.5f, 0);
        centring[(int)MeshShape.Cone] = Matrix4x4.CreateTranslation(0, -0.5f, 0);
    }

    public Mesh this[MeshShape shape] => meshes[(int)shape];

    /// <summary>The mesh's own offset, applied before the object's world matrix.</summary>
    public Matrix4x4 Centring(MeshShape shape) => centring[(int)shape];

    public void Dispose()
    {
        for (var i = 0; i < Count; i++) Raylib.UnloadMesh(meshes[i]);
    }
}
