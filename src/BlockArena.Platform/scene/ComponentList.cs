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
        items[Count++] = new Entry(component, component.issue);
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

    private readonly record struct Entry(Component component, int issue);
}
