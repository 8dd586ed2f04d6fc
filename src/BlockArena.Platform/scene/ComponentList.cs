namespace BlockArena.Platform;

/// <summary>
/// Components that take part in one frame moment, in creation order. Removal is deferred to
/// the end of the frame and compacts in place, so iterating and compacting never allocate.
/// A reissued component is added again at the end; its earlier entry stays until the next
/// compaction and reads as none, so a pass that is running skips it without its indices moving.
/// </summary>
internal sealed class ComponentList
{
    private Entry[] items = new Entry[64];

    public ComponentList(CallMask kind = CallMask.None)
    {
        this.kind = kind;
        leavesWhenIdle = c =>
        {
            if (c.started || c.isActiveAndLive) return false;
            c.listedIn &= ~kind;
            return true;
        };
    }

    /// <summary>The frame moment the list calls (none for the start queue).</summary>
    public readonly CallMask kind;

    /// <summary>Drops components hidden before they ever started; they come back in order when shown.</summary>
    public readonly Func<Component, bool> leavesWhenIdle;

    // The pass running over the list, if any: where it is and where it ends. An entry inserted under it moves
    // both as needed, so the pass calls no one twice, still reaches every entry it would have, and the new one
    // if it lies ahead.
    internal bool inPass;
    internal int passAt;
    internal int passEnd;

    public int Count { get; private set; }

    /// <summary>The component at <paramref name="index"/>, or null for an entry a reissue left behind.</summary>
    public Component? this[int index]
    {
        get
        {
            ref var entry = ref items[index];
            return entry.issue == entry.component.issue ? entry.component : null;
        }
    }

    public void Add(Component component)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = new Entry(component, component.issue, component.order);
    }

    /// <summary>
    /// Inserts <paramref name="component"/> after every entry made earlier in creation order. Entries are
    /// added newest last, so the list stays in that order; an entry keeps the number it was listed with.
    /// </summary>
    public void InsertInOrder(Component component)
    {
        int lo = 0, hi = Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (items[mid].order < component.order) lo = mid + 1;
            else hi = mid;
        }
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        Array.Copy(items, lo, items, lo + 1, Count - lo);
        items[lo] = new Entry(component, component.issue, component.order);
        Count++;
        if (!inPass) return;
        passEnd++;
        if (lo <= passAt) passAt++;
    }

    /// <summary>Drops the entries <paramref name="drop"/> picks and those left by reissues.</summary>
    public void RemoveAll(Func<Component, bool> drop)
    {
        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            var entry = items[i];
            if (entry.issue == entry.component.issue && !drop(entry.component)) items[kept++] = entry;
        }
        Array.Clear(items, kept, Count - kept);
        Count = kept;
    }

    private readonly record struct Entry(Component component, int issue, long order);
}
