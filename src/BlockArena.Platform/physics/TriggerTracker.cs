using System.Runtime.InteropServices;

namespace BlockArena.Platform;

/// <summary>
/// Finds the pairs that began overlapping in a step and delivers their trigger-enter calls.
/// A pair counts when at least one side is a trigger and the two do not belong to the same
/// object or the same rigid body. Only colliders that moved (or changed shape, body or trigger
/// flag, or just appeared) are re-tested, so resting scenes cost next to nothing.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly ColliderTable table;
    private readonly SpatialGrid grid;
    private readonly List<(int a, int b)> pairs = new();
    private readonly HashSet<long> pairKeys = new();
    private readonly List<TriggerEnter> enters = new();
    private readonly List<int> candidates = new();
    private readonly List<Rigidbody> movedOwners = new();

    public TriggerTracker(ColliderTable table, SpatialGrid grid)
    {
        this.table = table;
        this.grid = grid;
    }

    /// <summary>After the solver step: refreshes world shapes, ends pairs that separated, records new ones.</summary>
    public void Detect(List<Collider> colliders)
    {
        enters.Clear();
        for (var i = 0; i < colliders.Count; i++) Refresh(colliders[i]);
        DropEndedPairs();
        var entries = table.Entries;
        for (var i = 0; i < colliders.Count; i++)
        {
            var slot = colliders[i].slot;
            if (entries[slot].moved && colliders[i].bodyOwner is null) FindNewPairs(new ReadOnlySpan<int>(in slot), ColliderEntry.NoOwner);
        }
        // A body's moved parts search together: one search instead of one per block, and
        // the body's own parts, most of what is near them, are dropped once per candidate.
        for (var i = 0; i < movedOwners.Count; i++)
        {
            var owner = movedOwners[i];
            FindNewPairs(CollectionsMarshal.AsSpan(owner.movedParts), owner.order);
            owner.movedParts.Clear();
        }
        movedOwners.Clear();
        // Sorting the list's own storage: List.Sort with a comparer allocates a delegate per call.
        CollectionsMarshal.AsSpan(enters).Sort(TriggerEnter.Order);
    }

    /// <summary>Calls the pairs found by the last <see cref="Detect"/>, in the order documented on <see cref="PhysicsWorld"/>.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < enters.Count; i++)
        {
            var (trigger, other) = enters[i];
            Deliver(trigger.gameObject, other);
            Deliver(other.gameObject, trigger);
        }
        enters.Clear();
    }

    /// <summary>Forgets the pairs of removed colliders, before their slots are reused.</summary>
    public void DropRemoved()
    {
        var entries = table.Entries;
        var kept = 0;
        for (var i = 0; i < pairs.Count; i++)
        {
            var (a, b) = pairs[i];
            if (entries[a].collider!.removed || entries[b].collider!.removed) pairKeys.Remove(Key(a, b));
            else pairs[kept++] = pairs[i];
        }
        pairs.RemoveRange(kept, pairs.Count - kept);
    }

    private void Refresh(Collider c)
    {
        ref var entry = ref table.Entries[c.slot];
        entry.scanned = false;
        if (!c.takesPart)
        {
            grid.Remove(c);
            entry.moved = false;
            c.fresh = false;
            return;
        }
        var shape = c.CurrentWorldShape();
        entry.moved = c.fresh || !c.inGrid || shape != c.worldShape || c.bodyOwner != c.pairOwner;
        c.fresh = false;
        if (!entry.moved) return;
        c.worldShape = shape;
        c.pairOwner = c.bodyOwner;
        entry.bounds = shape.bounds;
        entry.isTrigger = shape.isTrigger;
        entry.objectId = c.gameObject.id;
        entry.ownerId = c.bodyOwner?.order ?? ColliderEntry.NoOwner;
        if (c.inGrid) grid.Move(c, entry.bounds);
        else grid.Insert(c, entry.bounds);
        if (c.bodyOwner is { } owner)
        {
            if (owner.movedParts.Count == 0) movedOwners.Add(owner);
            owner.movedParts.Add(c.slot);
        }
    }

    private void DropEndedPairs()
    {
        var entries = table.Entries;
        var kept = 0;
        for (var i = 0; i < pairs.Count; i++)
        {
            var (a, b) = pairs[i];
            ref var ea = ref entries[a];
            ref var eb = ref entries[b];
            var ca = ea.collider!;
            var cb = eb.collider!;
            var holds = ca.inGrid && cb.inGrid && Pairable(ea, eb)
                && (!(ea.moved || eb.moved)
                    || (ea.bounds.Intersects(eb.bounds) && ShapeOverlap.Test(ca.worldShape, cb.worldShape)));
            if (holds) pairs[kept++] = pairs[i];
            else pairKeys.Remove(Key(a, b));
        }
        pairs.RemoveRange(kept, pairs.Count - kept);
    }

    /// <summary>Searches new pairs of moved colliders that share <paramref name="ownerId"/> (or of one lone collider).</summary>
    private void FindNewPairs(ReadOnlySpan<int> members, long ownerId)
    {
        var entries = table.Entries;
        var reach = entries[members[0]].bounds;
        for (var m = 0; m < members.Length; m++)
        {
            ref var member = ref entries[members[m]];
            reach = Bounds.Union(reach, member.bounds);
            // A collider scanned earlier in this step has already tested its pair with these.
            member.scanned = true;
        }
        candidates.Clear();
        grid.Search(reach, candidates);
        for (var i = 0; i < candidates.Count; i++)
        {
            var o = candidates[i];
            ref var other = ref entries[o];
            if (other.scanned || (ownerId != ColliderEntry.NoOwner && other.ownerId == ownerId)) continue;
            if (!reach.Intersects(other.bounds)) continue;
            for (var m = 0; m < members.Length; m++)
            {
                var slot = members[m];
                ref var self = ref entries[slot];
                if (!self.bounds.Intersects(other.bounds) || !Pairable(self, other)) continue;
                var key = Key(slot, o);
                var a = self.collider!;
                var b = other.collider!;
                if (pairKeys.Contains(key) || !ShapeOverlap.Test(a.worldShape, b.worldShape)) continue;
                pairKeys.Add(key);
                pairs.Add((slot, o));
                enters.Add(TriggerEnter.Of(a, b));
            }
        }
    }

    private static bool Pairable(in ColliderEntry a, in ColliderEntry b) =>
        (a.isTrigger || b.isTrigger)
        && a.objectId != b.objectId
        && (a.ownerId == ColliderEntry.NoOwner || a.ownerId != b.ownerId);

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static void Deliver(GameObject target, Collider other)
    {
        if (target.removed || !target.activeInHierarchy) return;
        var components = target.Components;
        // Components added by these calls wait for the next pair.
        for (int i = 0, n = components.Count; i < n; i++)
        {
            var c = components[i];
            if ((c.calls & CallMask.TriggerEnter) != 0 && c.created && !c.removed) c.RunTriggerEnter(other);
        }
    }
}

/// <summary>One pair that began overlapping: the trigger side and the other collider.</summary>
internal readonly record struct TriggerEnter(Collider trigger, Collider other)
{
    /// <summary>
    /// By the trigger's creation order, then the other's. In a trigger–trigger pair the
    /// earlier-created collider is the trigger side.
    /// </summary>
    public static readonly Comparison<TriggerEnter> Order = static (x, y) =>
    {
        var byTrigger = x.trigger.order.CompareTo(y.trigger.order);
        return byTrigger != 0 ? byTrigger : x.other.order.CompareTo(y.other.order);
    };

    public static TriggerEnter Of(Collider a, Collider b) =>
        a.worldShape.isTrigger && (!b.worldShape.isTrigger || a.order < b.order) ? new(a, b) : new(b, a);
}
