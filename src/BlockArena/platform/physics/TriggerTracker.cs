namespace BlockArena.Platform;

/// <summary>
/// Finds the pairs that began overlapping in a step and delivers their trigger-enter calls.
/// A pair counts when at least one side is a trigger and the two do not belong to the same
/// object or the same rigid body. Only colliders that moved (or changed shape, body or trigger
/// flag, or just appeared) are re-tested, so resting scenes cost next to nothing.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly SpatialGrid grid;
    private readonly List<(Collider a, Collider b)> pairs = new();
    private readonly HashSet<long> pairKeys = new();
    private readonly List<TriggerEnter> enters = new();
    private readonly List<Collider> candidates = new();

    public TriggerTracker(SpatialGrid grid) => this.grid = grid;

    /// <summary>After the solver step: refreshes world shapes, ends pairs that separated, records new ones.</summary>
    public void Detect(List<Collider> colliders)
    {
        enters.Clear();
        for (var i = 0; i < colliders.Count; i++) Refresh(colliders[i]);
        DropEndedPairs();
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i].moved) FindNewPairs(colliders[i]);
        enters.Sort(TriggerEnter.Order);
    }

    /// <summary>
    /// Calls the pairs found by the last <see cref="Detect"/>, in <see cref="TriggerEnter.Order"/>:
    /// first the trigger's object hears of the other collider, then the other's object hears of the
    /// trigger. Objects hidden meanwhile hear nothing; destroyed ones still do until the frame ends.
    /// </summary>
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

    private void Refresh(Collider c)
    {
        if (!c.takesPart)
        {
            grid.Remove(c);
            c.moved = false;
            c.fresh = false;
            return;
        }
        var shape = c.CurrentWorldShape();
        c.moved = c.fresh || !c.inGrid || shape != c.worldShape || c.bodyOwner != c.pairOwner;
        c.fresh = false;
        if (!c.moved) return;
        c.worldShape = shape;
        c.worldBounds = shape.bounds;
        c.pairOwner = c.bodyOwner;
        if (c.inGrid) grid.Move(c, c.worldBounds);
        else grid.Insert(c, c.worldBounds);
    }

    private void DropEndedPairs()
    {
        var kept = 0;
        for (var i = 0; i < pairs.Count; i++)
        {
            var (a, b) = pairs[i];
            var holds = a.inGrid && b.inGrid && Pairable(a, b)
                && (!(a.moved || b.moved) || ShapeOverlap.Test(a.worldShape, b.worldShape));
            if (holds) pairs[kept++] = pairs[i];
            else pairKeys.Remove(Key(a, b));
        }
        pairs.RemoveRange(kept, pairs.Count - kept);
    }

    private void FindNewPairs(Collider c)
    {
        candidates.Clear();
        grid.Search(c.worldBounds, candidates);
        for (var i = 0; i < candidates.Count; i++)
        {
            var other = candidates[i];
            // A moved collider earlier in the list has already tested its pair with this one.
            if (other == c || (other.moved && other.slot < c.slot)) continue;
            if (!Pairable(c, other) || !c.worldBounds.Intersects(other.worldBounds)) continue;
            var key = Key(c, other);
            if (pairKeys.Contains(key) || !ShapeOverlap.Test(c.worldShape, other.worldShape)) continue;
            pairKeys.Add(key);
            pairs.Add((c, other));
            enters.Add(TriggerEnter.Of(c, other));
        }
    }

    private static bool Pairable(Collider a, Collider b) =>
        (a.worldShape.isTrigger || b.worldShape.isTrigger)
        && a.gameObject != b.gameObject
        && (a.bodyOwner is null || a.bodyOwner != b.bodyOwner);

    private static long Key(Collider a, Collider b) => a.slot < b.slot
        ? ((long)a.slot << 32) | (uint)b.slot
        : ((long)b.slot << 32) | (uint)a.slot;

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
    public static readonly IComparer<TriggerEnter> Order = Comparer<TriggerEnter>.Create(static (x, y) =>
    {
        var byTrigger = x.trigger.order.CompareTo(y.trigger.order);
        return byTrigger != 0 ? byTrigger : x.other.order.CompareTo(y.other.order);
    });

    public static TriggerEnter Of(Collider a, Collider b) =>
        a.worldShape.isTrigger && (!b.worldShape.isTrigger || a.order < b.order) ? new(a, b) : new(b, a);
}
