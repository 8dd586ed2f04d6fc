using System.Numerics;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>
/// Draws every shown, enabled mesh renderer with one instanced call per primitive: opaque ones
/// first, then transparent ones back to front (consecutive runs of one shape share a call).
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;

    private struct Transparent
    {
        public float depth;
        public MeshShape shape;
        public Matrix4x4 packed;
    }

    private static readonly IComparer<Transparent> farFirst = Comparer<Transparent>.Create(static (a, b) => b.depth.CompareTo(a.depth));

    private readonly MeshLibrary meshes = new();
    private readonly LitShader shader = new();
    private readonly InstanceBuffer[] opaque = new InstanceBuffer[MeshLibrary.Count];
    private readonly InstanceBuffer run = new();
    private Transparent[] transparent = new Transparent[64];
    private int transparentCount;

    public SceneRenderer()
    {
        for (var i = 0; i < opaque.Length; i++) opaque[i] = new InstanceBuffer();
    }

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Sorts the shown renderers into batches and collects the particle effects on the way.</summary>
    public void Collect(Runtime runtime, Vector3 eye, Vector3 viewAxis, List<ParticleEffect> effects)
    {
        for (var i = 0; i < opaque.Length; i++) opaque[i].count = 0;
        transparentCount = 0;
        effects.Clear();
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
                if (comps[c] is not MeshRenderer { enabled: true, material: { } material } renderer) continue;
                var world = meshes.Centring(renderer.mesh) * RenderPoses.DrawMatrix(obj.transform, fraction);
                var color = material.color;
                var packed = LitShader.Pack(world, color, material.unlit);
                if (color.a >= 0.999f)
                {
                    opaque[(int)renderer.mesh].Add(packed);
                    continue;
                }
                if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                transparent[transparentCount++] = new Transparent
                {
                    depth = Vector3.Dot(world.Translation - eye, viewAxis),
                    shape = renderer.mesh,
                    packed = packed,
                };
            }
        }
        Array.Sort(transparent, 0, transparentCount, farFirst);
    }

    /// <summary>Draws the collected meshes; call between the 3D pass's begin and end.</summary>
    public void Draw(Platform.Light? light)
    {
        if (light is not null) shader.SetLight(light.direction, light.color, light.intensity, light.ambient);
        else shader.SetLight(new Vector3(0.3f, -1f, 0.4f), Platform.Color.White, 1f, new Platform.Color(0.45f, 0.47f, 0.52f));

        // The view mirrors z, which turns every triangle's winding around: cull the other side.
        Rlgl.SetCullFace(CullFront);
        DrawnMeshes = 0;
        for (var i = 0; i < opaque.Length; i++) Flush((MeshShape)i, opaque[i]);

        Rlgl.DisableDepthMask();
        run.count = 0;
        var shape = MeshShape.Cube;
        for (var i = 0; i < transparentCount; i++)
        {
            if (run.count > 0 && transparent[i].shape != shape) Flush(shape, run);
            shape = transparent[i].shape;
            run.Add(transparent[i].packed);
        }
        Flush(shape, run);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
    }

    private void Flush(MeshShape shape, InstanceBuffer batch)
    {
        if (batch.count == 0) return;
        Raylib.DrawMeshInstanced(meshes[shape], shader.Material, batch.items, batch.count);
        DrawnMeshes += batch.count;
        batch.count = 0;
    }

    public void Dispose()
    {
        shader.Dispose();
        meshes.Dispose();
    }
}
