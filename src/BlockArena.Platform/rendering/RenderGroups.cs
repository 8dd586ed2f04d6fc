using System.Numerics;

namespace BlockArena.Platform;

/// <summary>
/// The mesh renderers below one root that moves as one piece (a platform's grid with its blocks and
/// modules): they can be drawn from geometry built once in the root's space and one world matrix.
/// <see cref="version"/> moves on whenever that geometry must be rebuilt.
/// </summary>
public sealed class RenderGroup
{
    // Each member keeps its own index here: a list alone grows far less than a set with its lookup table.
    internal readonly List<MeshRenderer> members = new();
    internal readonly List<MeshRenderer> baked = new();
    internal readonly List<MeshRenderer> loose = new();
    internal bool dirty = true;
    internal int settled;
    internal int bakedFrame;
    internal Matrix4x4 rootInverse;
    internal int inverseFrame = -1;

    internal RenderGroup(Transform root, bool drawnAsOne)
    {
        this.root = root;
        this.drawnAsOne = drawnAsOne;
    }

    /// <summary>Serves a root marked <see cref="DrawnAsOne"/> (a platform of many parts) rather than a single body.</summary>
    internal bool drawnAsOne;

    /// <summary>What the members move with: an object marked <see cref="DrawnAsOne"/> (a platform's grid), a body, or a top-level object.</summary>
    public Transform root { get; private set; }

    /// <summary>Built at least once since it took its root: later members start loose.</summary>
    internal bool everBaked;

    // Groups come and go with every shot and free block: a spent one serves the next root.
    internal void Reuse(Transform newRoot, bool newDrawnAsOne)
    {
        root = newRoot;
        drawnAsOne = newDrawnAsOne;
        alive = true;
        dirty = true;
        everBaked = false;
        settled = 0;
        baked.Clear();
        loose.Clear();
        inverseFrame = -1;
    }

    /// <summary>Moves on each time the cached geometry is rebuilt (and never back, even when the group serves a new root).</summary>
    public int version { get; private set; }

    /// <summary>Members held still relative to <see cref="root"/>: drawn from cached geometry at their <see cref="MeshRenderer.bakedPose"/>.</summary>
    public IReadOnlyList<MeshRenderer> Baked => baked;

    /// <summary>
    /// Members drawn one by one each frame: newcomers still gliding into place, parts that move on
    /// their own (turning turret heads) or change colour, see-through ones.
    /// </summary>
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
        everBaked = true;
        settled = 0;
        bakedFrame = frame;
        version++;
        baked.Clear();
        loose.Clear();
        // Sized for every member at once, so the lists grow while a platform grows, not when parts settle.
        baked.EnsureCapacity(members.Count);
        loose.EnsureCapacity(members.Count);
        var inverse = RootInverse(frame);
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m.settledLoose) m.loose = false;
            m.settledLoose = false;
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

    /// <summary>
    /// Drawn frames a loose member must hold still before it goes back into the cache (a block that
    /// glided into its cell); turret heads that keep turning never do. Members that settle within
    /// this many frames of a rebuild wait and go in together with the next one.
    /// </summary>
    public const int SettleFrames = 60;

    private readonly List<RenderGroup> groups = new();
    private readonly Dictionary<Transform, RenderGroup> byRoot = new(ReferenceEqualityComparer.Instance);
    // Spent groups of platforms serve platforms and the others single bodies, so a reused group's
    // lists already have about the room its new members need.
    private readonly Stack<RenderGroup> spareWhole = new();
    private readonly Stack<RenderGroup> spareBodies = new();
    private int frame;

    internal RenderGroups() { }

    public int Count => groups.Count;
    public RenderGroup this[int index] => groups[index];

    /// <summary>The group <paramref name="renderer"/> belongs to, once it has been sorted in.</summary>
    public RenderGroup? GroupOf(MeshRenderer renderer) => renderer.group;

    /// <summary>
    /// Once per drawn frame, before drawing. Newcomers join their group loose; a member that moves
    /// relative to its root or changes colour goes loose, which rebuilds at once (it would be drawn
    /// twice otherwise), as does one leaving; loose members that held still go back in batches.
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
            // Members of a group never built yet have nothing to compare with.
            if (!group.everBaked) continue;
            var pose = m.transform.LocalToWorld * group.RootInverse(frame);
            var color = m.material?.color ?? Color.Clear;
            if (m.loose) Settle(m, group, pose, color);
            else if (color != m.bakedColor || !Near(pose, m.bakedPose))
            {
                m.loose = true;
                m.stillFrames = 0;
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
                (group.drawnAsOne ? spareWhole : spareBodies).Push(group);
                continue;
            }
            if (group.dirty || (group.settled > 0 && frame - group.bakedFrame >= SettleFrames)) group.Rebake(frame);
        }
    }

    // Loose members remember their last pose and colour in the baked fields, to tell when they stop.
    private static void Settle(MeshRenderer m, RenderGroup group, in Matrix4x4 pose, Color color)
    {
        if (m.settledLoose || color.a < 1f) return;
        if (color == m.bakedColor && Near(pose, m.bakedPose))
        {
            if (++m.stillFrames < SettleFrames) return;
            m.settledLoose = true;
            group.settled++;
            return;
        }
        m.stillFrames = 0;
        m.bakedPose = pose;
        m.bakedColor = color;
    }

    internal void Leave(MeshRenderer renderer)
    {
        if (renderer.group is not { } group) return;
        var members = group.members;
        var last = members.Count - 1;
        if (renderer.groupSlot != last)
        {
            members[renderer.groupSlot] = members[last];
            members[last].groupSlot = renderer.groupSlot;
        }
        members.RemoveAt(last);
        if (renderer.loose)
        {
            group.loose.Remove(renderer);
            if (renderer.settledLoose) group.settled--;
        }
        else group.dirty = true;
        renderer.group = null;
        renderer.loose = false;
        renderer.settledLoose = false;
    }

    private void Join(MeshRenderer renderer, Transform root)
    {
        if (!byRoot.TryGetValue(root, out var group))
        {
            var whole = root.gameObject.GetComponent<DrawnAsOne>() is not null;
            if ((whole ? spareWhole : spareBodies).TryPop(out group)) group.Reuse(root, whole);
            else group = new RenderGroup(root, whole);
            byRoot.Add(root, group);
            groups.Add(group);
        }
        renderer.groupSlot = group.members.Count;
        group.members.Add(renderer);
        renderer.group = group;
        renderer.stillFrames = 0;
        // A group that was never built takes its first members straight in; later ones start loose.
        if (!group.everBaked) return;
        renderer.loose = true;
        renderer.bakedColor = Color.Clear;
        group.loose.Add(renderer);
    }

    /// <summary>
    /// The nearest ancestor-or-self marked <see cref="DrawnAsOne"/> or moving as a body (an
    /// <see cref="IRenderPose"/>), else the top of the hierarchy.
    /// </summary>
    private static Transform RootOf(Transform transform)
    {
        for (var t = transform; ; t = t.parent)
        {
            var obj = t.gameObject;
            if (t.parent is null || obj.GetComponent<DrawnAsOne>() is not null || obj.GetComponent<IRenderPose>() is not null) return t;
        }
    }

    private static bool Near(in Matrix4x4 a, in Matrix4x4 b) =>
        MathF.Abs(a.M11 - b.M11) < PoseTolerance && MathF.Abs(a.M12 - b.M12) < PoseTolerance && MathF.Abs(a.M13 - b.M13) < PoseTolerance
        && MathF.Abs(a.M21 - b.M21) < PoseTolerance && MathF.Abs(a.M22 - b.M22) < PoseTolerance && MathF.Abs(a.M23 - b.M23) < PoseTolerance
        && MathF.Abs(a.M31 - b.M31) < PoseTolerance && MathF.Abs(a.M32 - b.M32) < PoseTolerance && MathF.Abs(a.M33 - b.M33) < PoseTolerance
        && MathF.Abs(a.M41 - b.M41) < PoseTolerance && MathF.Abs(a.M42 - b.M42) < PoseTolerance && MathF.Abs(a.M43 - b.M43) < PoseTolerance;
}
