using System.Numerics;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>
/// Draws the runtime's listed mesh renderers. Groups that move as one body (platforms) draw their
/// still parts from cached geometry with one world matrix; parts that move on their own, small
/// groups and see-through meshes go through per-frame batches, transparent ones back to front.
/// Round parts take fewer sides where they are small on screen.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;

    // Below this many parts a cached mesh saves less than its own draw call costs.
    private const int CachedGroupMinimum = 8;

    private struct Transparent
    {
        public float depth;
        public MeshShape shape;
        public Matrix4x4 world;
        public Raylib_cs.Color color;
        public bool unlit;
    }

    private static readonly Comparison<Transparent> farFirst = static (a, b) => b.depth.CompareTo(a.depth);

    private readonly Primitive[] shapes = MeshLibrary.Build();
    private readonly LitShader shader = new();
    private readonly CircleRenderer circles = new();
    // Each batch is filled once per frame: refilling one the GL may still be reading would stall.
    private readonly List<MeshBatch> batches = new();
    private readonly Dictionary<RenderGroup, GroupMesh> cached = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderGroup> dropped = new();
    // Platforms come and go all match long: the meshes of gone groups serve the next ones.
    private readonly Stack<GroupMesh> spareMeshes = new();
    private readonly Func<MeshShape, Matrix4x4, int> levelOfBakedPart;
    private Transparent[] transparent = new Transparent[64];
    private int transparentCount;
    private int used;
    private Runtime? owner;

    // The view of the frame being drawn.
    private Vector3 eye, viewAxis;
    private Frustum frustum;
    private float pixelsAtUnitDistance;
    private Matrix4x4 buildingWorld;
    private bool detailRebuiltThisFrame;
    private int detailBias;

    public SceneRenderer() => levelOfBakedPart = (shape, pose) => Level(shape, pose * buildingWorld);

    /// <summary>Round parts take fewer sides where small on screen; off draws every part at full detail.</summary>
    public bool LevelOfDetail { get; set; } = true;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnMeshes { get; private set; }
    public int Triangles { get; private set; }
    public int DrawCalls { get; private set; }

    /// <summary>Draws the scene's meshes; call inside the 3D pass with the view-projection it uses.</summary>
    public void Draw(Runtime runtime, Vector3 eye, Vector3 viewAxis, in Matrix4x4 viewProjection, float fovDegrees, float screenHeight)
    {
        if (runtime != owner) ForgetRun(runtime);
        this.eye = eye;
        this.viewAxis = viewAxis;
        frustum = Frustum.From(viewProjection);
        // The player's detail setting: each step counts a part as twice (or half) as wide on screen.
        detailBias = runtime.Display.detailBias;
        pixelsAtUnitDistance = screenHeight / (2f * MathF.Tan(fovDegrees * 0.5f * Angles.Deg2Rad)) * MathF.Pow(2, detailBias);
        shader.SetLight(runtime.Rendering.Lighting);
        used = 0;
        detailRebuiltThisFrame = false;
        transparentCount = 0;
        DrawnMeshes = 0;
        Triangles = 0;
        DrawCalls = 0;
        // The view mirrors z, which turns every triangle's winding around: cull the other side.
        Rlgl.SetCullFace(CullFront);

        var fraction = runtime.Time.fixedStepFraction;
        var groups = runtime.Rendering.Groups;
        groups.Update(runtime.Rendering.Meshes);
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            var world = RenderPoses.DrawMatrix(group.root, fraction);
            if (group.Baked.Count >= CachedGroupMinimum) DrawCached(group, world);
            else
                for (var i = 0; i < group.Baked.Count; i++) Submit(group.Baked[i], group.Baked[i].bakedPose * world);
            for (var i = 0; i < group.Loose.Count; i++) Submit(group.Loose[i], RenderPoses.DrawMatrix(group.Loose[i].transform, fraction));
        }
        FlushCurrent();
        DropGone();
        // Flat circles lie on the sea, under everything see-through.
        circles.Clear();
        var flat = runtime.Rendering.Circles;
        for (var i = 0; i < flat.Count; i++) circles.Add(flat[i], RenderPoses.DrawMatrix(flat[i].transform, fraction));
        circles.Draw(eye, pixelsAtUnitDistance);
        Rlgl.SetCullFace(CullFront);

        // A span sort takes the comparison as it is; Array.Sort with a comparer wraps it in a new delegate every call.
        transparent.AsSpan(0, transparentCount).Sort(farFirst);
        Rlgl.DisableDepthMask();
        for (var i = 0; i < transparentCount; i++)
        {
            ref var t = ref transparent[i];
            Append(t.shape, t.world, t.color, t.unlit);
        }
        FlushCurrent();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
    }

    private void DrawCached(RenderGroup group, in Matrix4x4 world)
    {
        if (!cached.TryGetValue(group, out var mesh))
        {
            mesh = spareMeshes.TryPop(out var reused) ? reused : new GroupMesh();
            cached.Add(group, mesh);
        }
        var detail = DetailKey(world.Translation);
        // Changed parts rebuild at once; changes of detail alone rebuild one group a frame, the rest
        // drawing their old detail meanwhile, so a camera move never rebuilds every platform at once.
        var changed = mesh.builtVersion != group.version;
        if (changed || (mesh.builtDetail != detail && !detailRebuiltThisFrame))
        {
            if (!changed) detailRebuiltThisFrame = true;
            buildingWorld = world;
            mesh.Build(group, shapes, levelOfBakedPart);
            mesh.builtDetail = detail;
        }
        var (centre, radius) = mesh.Bounds(world);
        if (!frustum.Sees(centre, radius)) return;
        mesh.Draw(shader.Material, world);
        DrawnMeshes += group.Baked.Count;
        Triangles += mesh.Triangles;
        DrawCalls += mesh.DrawCalls;
    }

    // Levels are picked per part at build time; a rebuild follows when the group's distance has
    // changed by half an octave, which keeps every part within its level's bounds closely enough.
    private int DetailKey(Vector3 at)
    {
        if (!LevelOfDetail) return int.MaxValue;
        var distance = MathF.Max(0.01f, Vector3.Distance(at, eye));
        return (int)MathF.Round(MathF.Log2(distance) * 2f) - 2 * detailBias;
    }

    private int Level(MeshShape shape, in Matrix4x4 world)
    {
        if (!LevelOfDetail || shape is MeshShape.Cube or MeshShape.Plane) return 0;
        var distance = MathF.Max(0.01f, Vector3.Dot(world.Translation - eye, viewAxis));
        return MeshLibrary.LevelFor(MeshLibrary.RoundExtent(shape, world) * pixelsAtUnitDistance / distance);
    }

    private void Submit(MeshRenderer renderer, in Matrix4x4 world)
    {
        if (renderer.material is not { } material) return;
        var color = UiRenderer.ToRaylib(material.color);
        if (color.A == 255)
        {
            Append(renderer.mesh, world, color, material.unlit);
            return;
        }
        if (color.A == 0) return;
        if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
        transparent[transparentCount++] = new Transparent
        {
            depth = Vector3.Dot(world.Translation - eye, viewAxis),
            shape = renderer.mesh,
            world = world,
            color = color,
            unlit = material.unlit,
        };
    }

    private void Append(MeshShape mesh, in Matrix4x4 world, Raylib_cs.Color color, bool unlit)
    {
        var shape = shapes[MeshLibrary.Index(mesh, Level(mesh, world))];
        if (used == batches.Count) batches.Add(new MeshBatch());
        if (!batches[used].Fits(shape)) FlushCurrent();
        if (used == batches.Count) batches.Add(new MeshBatch());
        batches[used].Add(shape, world, color, unlit, eye);
        DrawnMeshes++;
    }

    private void FlushCurrent()
    {
        if (used >= batches.Count || batches[used].IsEmpty) return;
        Triangles += batches[used].Triangles;
        DrawCalls++;
        batches[used].Draw(shader.Material);
        batches[used].Clear();
        used++;
    }

    // Groups whose last member left release their geometry (a group serving a new root rebuilds anyway).
    private void DropGone()
    {
        dropped.Clear();
        foreach (var pair in cached)
            if (!pair.Key.alive) dropped.Add(pair.Key);
        for (var i = 0; i < dropped.Count; i++)
            if (cached.Remove(dropped[i], out var mesh)) Spare(mesh);
    }

    private void ForgetRun(Runtime runtime)
    {
        owner = runtime;
        foreach (var pair in cached) Spare(pair.Value);
        cached.Clear();
    }

    private void Spare(GroupMesh mesh)
    {
        mesh.Unload();
        spareMeshes.Push(mesh);
    }

    public void Dispose()
    {
        for (var i = 0; i < batches.Count; i++) batches[i].Dispose();
        foreach (var pair in cached) pair.Value.Dispose();
        shader.Dispose();
    }
}
