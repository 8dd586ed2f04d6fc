using System.Numerics;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>
/// Draws every shown, enabled mesh renderer: opaque ones as they are found, each batch sent off as
/// soon as it is full, then transparent ones back to front. Particle effects are collected on the way.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;

    private struct Transparent
    {
        public float depth;
        public MeshShape shape;
        public Matrix4x4 world;
        public Raylib_cs.Color color;
        public bool unlit;
    }

    private static readonly IComparer<Transparent> farFirst = Comparer<Transparent>.Create(static (a, b) => b.depth.CompareTo(a.depth));

    private readonly Primitive[] shapes = MeshLibrary.Build();
    private readonly LitShader shader = new();
    private readonly CircleRenderer circles = new();
    // Each batch is filled once per frame: refilling one the GL may still be reading would stall.
    private readonly List<MeshBatch> batches = new();
    private Transparent[] transparent = new Transparent[64];
    private int transparentCount;
    private int used;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Draws the scene's meshes; call inside the 3D pass.</summary>
    public void Draw(Runtime runtime, Vector3 eye, Vector3 viewAxis, float pixelsPerUnitAtOne, Platform.Light? light, List<ParticleEffect> effects)
    {
        circles.Clear();
        if (light is not null) shader.SetLight(light.direction, light.color, light.intensity, light.ambient);
        else shader.SetLight(new Vector3(0.3f, -1f, 0.4f), Platform.Color.White, 1f, new Platform.Color(0.45f, 0.47f, 0.52f));
        used = 0;
        transparentCount = 0;
        DrawnMeshes = 0;
        effects.Clear();
        // The view mirrors z, which turns every triangle's winding around: cull the other side.
        Rlgl.SetCullFace(CullFront);

        var fraction = runtime.Time.fixedStepFraction;
        var objects = runtime.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.activeInHierarchy || obj.MarkedForDestroy) continue;
            var comps = obj.Components;
            for (var c = 0; c < comps.Count; c++)
            {
                if (comps[c] is ParticleEffect effect) effects.Add(effect);
                if (comps[c] is FlatCircle circle) circles.Add(circle, RenderPoses.DrawMatrix(obj.transform, fraction));
                if (comps[c] is not MeshRenderer { enabled: true, material: { } material } renderer) continue;
                var world = RenderPoses.DrawMatrix(obj.transform, fraction);
                var color = UiRenderer.ToRaylib(material.color);
                if (color.A == 255)
                {
                    Append(renderer.mesh, world, color, material.unlit, eye);
                    continue;
                }
                if (color.A == 0) continue;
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
        }
        FlushCurrent();
        // Flat circles lie on the sea, under everything see-through.
        circles.Draw(eye, pixelsPerUnitAtOne);
        Rlgl.SetCullFace(CullFront);

        Array.Sort(transparent, 0, transparentCount, farFirst);
        Rlgl.DisableDepthMask();
        for (var i = 0; i < transparentCount; i++)
        {
            ref var t = ref transparent[i];
            Append(t.shape, t.world, t.color, t.unlit, eye);
        }
        FlushCurrent();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
    }

    private void Append(MeshShape mesh, in Matrix4x4 world, Raylib_cs.Color color, bool unlit, Vector3 eye)
    {
        var shape = shapes[(int)mesh];
        if (used == batches.Count) batches.Add(new MeshBatch());
        if (!batches[used].Fits(shape)) FlushCurrent();
        if (used == batches.Count) batches.Add(new MeshBatch());
        batches[used].Add(shape, world, color, unlit, eye);
        DrawnMeshes++;
    }

    private void FlushCurrent()
    {
        if (used >= batches.Count || batches[used].IsEmpty) return;
        batches[used].Draw(shader.Material);
        batches[used].Clear();
        used++;
    }

    public void Dispose()
    {
        for (var i = 0; i < batches.Count; i++) batches[i].Dispose();
        shader.Dispose();
    }
}
