using System.Numerics;
using System.Runtime.InteropServices;

namespace BlockArena.Platform;

/// <summary>
/// The physics service of a run (<see cref="Runtime.Physics"/>): rigid bodies, colliders,
/// trigger-enter reports and overlap queries.
/// <para>
/// Each fixed step: rigid bodies and solid colliders are brought into the solver (colliders
/// without a body of their own follow their transforms), the solver steps single-threaded and
/// deterministically, dynamic bodies are written back to their transforms, and the pairs that
/// began overlapping are collected. Hidden objects, and objects destroyed before the step, take
/// part in nothing.
/// </para>
/// <para>
/// Trigger enters: a pair counts when at least one side is a trigger and the two are neither on
/// the same object nor parts of the same rigid body; it reports once when it begins to overlap and
/// again only after it has separated. Right after the step, pairs go out ordered by the trigger
/// side's creation, then the other side's (in a trigger–trigger pair the earlier-created collider
/// is the trigger side); for each pair the components of the trigger's object hear of the other
/// collider first, then those of the other's object hear of the trigger. An object destroyed by an
/// earlier call still hears its pairs; one hidden meanwhile does not.
/// </para>
/// <para>
/// Queries see every collider at its pose of the last step (or of its creation, if it has not been
/// stepped yet) and return colliders in creation order.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsStepper
{
    private static readonly Comparison<Collider> creationOrder = static (x, y) => x.order.CompareTo(y.order);

    private static readonly Predicate<SceneEntity> isRemoved = static e => e.removed;

    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly ColliderTable table = new();
    private readonly SpatialGrid grid;
    private readonly SolverBridge solver = new();
    private readonly TriggerTracker triggers;
    private readonly List<int> candidates = new();
    private readonly List<Collider> sharedResults = new();

    internal PhysicsWorld()
    {
        grid = new SpatialGrid(table);
        triggers = new TriggerTracker(table, grid);
    }

    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Mask of every collider layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with every shown collider, triggers included,
    /// on a layer of <paramref name="layerMask"/> whose shape lies within <paramref name="radius"/>
    /// of <paramref name="center"/>, ordered by creation. Returns the count. Allocates nothing once
    /// the list has grown.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers)
    {
        results.Clear();
        if (!(radius >= 0f)) return 0;
        candidates.Clear();
        grid.Search(new Bounds(center, new Vector3(2f * radius)), candidates);
        var entries = table.Entries;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = entries[candidates[i]].collider!;
            if ((layerMask & (1 << c.layer)) != 0 && c.gameObject.activeInHierarchy && ShapeOverlap.SphereTouches(center, radius, c.worldShape)) results.Add(c);
        }
        // Sorting the list's own storage: List.Sort with a comparer allocates a delegate per call.
        CollectionsMarshal.AsSpan(results).Sort(creationOrder);
        return results.Count;
    }

    /// <summary>
    /// The same query into one list the world keeps: valid until the next query of this kind, so read
    /// it before calling anything that might query again. Many callers (towers) then share one list
    /// grown once, instead of each growing its own.
    /// </summary>
    public IReadOnlyList<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        OverlapSphere(center, radius, sharedResults, layerMask);
        return sharedResults;
    }

    /// <summary>Clears <paramref name="into"/> and adds the world shape of every shown collider, for outline drawing.</summary>
    public void DebugShapes(List<ColliderShape> into)
    {
        into.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.inGrid && c.gameObject.activeInHierarchy) into.Add(c.worldShape);
        }
    }

    internal void Add(Collider c)
    {
        c.slot = table.Add(c);
        c.fresh = true;
        c.worldShape = c.CurrentWorldShape();
        ref var entry = ref table.Entries[c.slot];
        entry.bounds = c.worldShape.bounds;
        grid.Insert(c, entry.bounds);
        colliders.Add(c);
    }

    internal void Add(Rigidbody rb) => bodies.Add(rb);

    void IPhysicsStepper.Step(float dt)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.takesPart = c.IsLive;
            c.bodyOwner = c.takesPart ? c.FindAttachedRigidbody() : null;
        }
        solver.Prepare(colliders, bodies, dt);
        solver.Simulate(dt, gravity);
        SolverBridge.WriteBack(bodies);
        triggers.Detect(colliders);
    }

    void IPhysicsStepper.DispatchTriggerEnters() => triggers.Dispatch();

    void IPhysicsStepper.AfterRemovals()
    {
        var any = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.removed) continue;
            solver.Forget(c);
            grid.Remove(c);
            any = true;
        }
        if (any)
        {
            triggers.DropRemoved();
            for (var i = 0; i < colliders.Count; i++)
                if (colliders[i].removed) table.Free(colliders[i].slot);
            colliders.RemoveAll(isRemoved);
        }
        any = false;
        for (var i = 0; i < bodies.Count; i++)
        {
            if (!bodies[i].removed) continue;
            solver.RemoveBody(bodies[i], colliders);
            any = true;
        }
        if (any) bodies.RemoveAll(isRemoved);
    }
}
