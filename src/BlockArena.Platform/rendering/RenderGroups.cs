using System.Numerics;

namespace BlockArena.Platform;

/// <summary>
/// The mesh renderers below one root that moves as one body (a platform with its blocks and
/// modules): they can be drawn from geometry built once in the root's space and one world matrix.
/// <see cref="version"/> moves on whenever that geometry must be rebuilt.
/// </summary>
public sealed class RenderGroup
{
    internal readonly ComponentSet<MeshRenderer> members = new();
    internal readonly List<MeshRenderer> baked = new();
    internal readonly List<MeshRenderer> loose = new();
    internal bool dirty = true;
    internal Matrix4x4 rootInverse;
    internal int inverseFrame = -1;

    internal RenderGroup(Transform root) => this.root = root;

    /// <summary>The body (an object with an <see cref="IRenderPose"/>) or top-level object the members move with.</summary>
    public Transform root { get; }

    /// <summary>Moves on when a member joins or leaves, or one turns out to move or change colour on its own.</summary>
    public int version { get; private set; }

    /// <summary>Members held still relative to <see cref="root"/>: drawn from cached geometry at their <see cref="MeshRenderer.bakedPose"/>.</summary>
    public IReadOnlyList<MeshRenderer> Baked => baked;

    /// <summary>Members drawn one by one each frame: they move on their own (turning turret heads), change colour or are see-through.</summary>
    public IReadOnlyList<MeshRenderer> Loose => loose;

    /// <summary>False once its last member left; the backend drops what it built for it.</summary>
    public bool alive { get; internal set; } = true;

    internal Matrix4x4 RootInverse(int frame)
    {
        if (inverseFrame != frame)
        {
            inverseFrame = frame;
            if (!Matrix4x4.Invert(root.LocalToWorld, out rootInverse)) rootInverse = Matrix4x4.Identity;
        }
        return rootInverse;
    }

    internal void Rebake(int frame)
    {
        dirty = false;
        version++;
        baked.Clear();
        loose.Clear();
        var inverse = RootInverse(frame);
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m.loose || m.material is not { } material || material.color.a < 1f)
            {
                m.loose = true;
                loose.Add(m);
                continue;
            }
            m.bakedPose = m.transform.LocalToWorld * inverse;
            m.bakedColor = material.color;
            baked.Add(m);
        }
    }
}

/// <summary>Sorts the listed mesh renderers into <see cref="RenderGroup"/>s and keeps each group's bake current.</summary>
public sealed class RenderGroups
{
    // Far below what a pixel shows at any distance the camera takes, far above float noise of a moving root.
    private const float PoseTolerance = 1e-3f;

    // A loose member that has held still this many drawn frames (a block that flew into its cell)
    // goes back into the cache; turret heads that keep turning never do.
    public const int SettleFrames = 60;

    private readonly List<RenderGroup> groups = new();
    private readonly Dictionary<Transform, RenderGroup> byRoot = new(ReferenceEqualityComparer.Instance);
    private int frame;

    internal RenderGroups() { }

    public int Count => groups.Count;
    public RenderGroup this[int index] => groups[index];

    /// <summary>The group <paramref name="renderer"/> belongs to, if it has been sorted in.</summary>
    public RenderGroup? GroupOf(MeshRenderer renderer) => renderer.group;

    /// <summary>
    /// Once per drawn frame, before drawing: moves renderers whose root changed, marks members that
    /// moved relative to their root or changed colour as loose, and rebakes the groups that changed.
    /// </summary>
    public void Update(ComponentSet<MeshRenderer> meshes)
    {
        frame++;
        for (var i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            var root = RootOf(m.transform);
            if (m.group?.root != root)
            {
                Leave(m);
                Join(m, root);
            }
            var group = m.group!;
            if (group.dirty) continue;
            var pose = m.transform.LocalToWorld * group.RootInverse(frame);
            var color = m.material?.color ?? Color.Clear;
            if (m.loose) Settle(m, group, pose, color);
            else if (color != m.bakedColor || !Near(pose, m.bakedPose))
            {
                m.loose = true;
                m.stillFrames = 0;
                m.bakedPose = pose;
                m.bakedColor = color;
                group.dirty = true;
            }
        }
        for (var i = groups.Count - 1; i >= 0; i--)
        {
            var group = groups[i];
            if (group.members.Count == 0)
            {
                group.alive = false;
                byRoot.Remove(group.root);
                groups[i] = groups[^1];
                groups.RemoveAt(groups.Count - 1);
                continue;
            }
            if (group.dirty) group.Rebake(frame);
        }
    }

    // Loose members remember their last pose and colour in the baked fields, to tell when they stop.
    private static void Settle(MeshRenderer m, RenderGroup group, in Matrix4x4 pose, Color color)
    {
        if (color.a < 1f) return;
        if (color == m.bakedColor && Near(pose, m.bakedPose))
        {
            if (++m.stillFrames < SettleFrames) return;
            m.loose = false;
            group.dirty = true;
            return;
        }
        m.stillFrames = 0;
        m.bakedPose = pose;
        m.bakedColor = color;
    }

    internal void Leave(MeshRenderer renderer)
    {
        if (renderer.group is not { } group) return;
        group.members.Remove(renderer);
        group.dirty = true;
        renderer.group = null;
        renderer.loose = false;
    }

    private void Join(MeshRenderer renderer, Transform root)
    {
        if (!byRoot.TryGetValue(root, out var group))
        {
            group = new RenderGroup(root);
            byRoot.Add(root, group);
            groups.Add(group);
        }
        group.members.Add(renderer);
        group.dirty = true;
        renderer.group = group;
    }

    /// <summary>The nearest ancestor-or-self that moves as a body, else the top of the hierarchy.</summary>
    private static Transform RootOf(Transform transform)
    {
        var t = transform;
        while (true)
        {
            if (t.gameObject.GetComponent<IRenderPose>() is not null || t.parent is null) return t;
            t = t.parent;
        }
    }

    private static bool Near(in Matrix4x4 a, in Matrix4x4 b) =>
        MathF.Abs(a.M11 - b.M11) < PoseTolerance && MathF.Abs(a.M12 - b.M12) < PoseTolerance && MathF.Abs(a.M13 - b.M13) < PoseTolerance
        && MathF.Abs(a.M21 - b.M21) < PoseTolerance && MathF.Abs(a.M22 - b.M22) < PoseTolerance && MathF.Abs(a.M23 - b.M23) < PoseTolerance
        && MathF.Abs(a.M31 - b.M31) < PoseTolerance && MathF.Abs(a.M32 - b.M32) < PoseTolerance && MathF.Abs(a.M33 - b.M33) < PoseTolerance
        && MathF.Abs(a.M41 - b.M41) < PoseTolerance && MathF.Abs(a.M42 - b.M42) < PoseTolerance && MathF.Abs(a.M43 - b.M43) < PoseTolerance;
}
