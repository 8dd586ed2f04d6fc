namespace BlockArena.Platform;

/// <summary>
/// What the overlap searches read for every candidate, packed in one array by slot so the hot
/// loops stay in cache instead of chasing colliders around the heap.
/// </summary>
internal struct ColliderEntry
{
    public Collider? collider;
    public Bounds bounds;
    public long objectId;
    public long ownerId;      // creation id of the attached rigid body, or NoOwner
    public bool isTrigger;
    public bool moved;        // pose, shape or body changed this step
    public bool scanned;      // its new pairs were searched this step
    public int stamp;         // last search that returned it

    public const long NoOwner = -1;
}

/// <summary>Slots for the registered colliders; a removed collider's slot is reused.</summary>
internal sealed class ColliderTable
{
    private readonly Stack<int> freeSlots = new();
    private ColliderEntry[] entries = new ColliderEntry[256];
    private int used;

    public ColliderEntry[] Entries => entries;

    public int Add(Collider collider)
    {
        if (!freeSlots.TryPop(out var slot))
        {
            if (used == entries.Length) Array.Resize(ref entries, used * 2);
            slot = used++;
        }
        entries[slot] = new ColliderEntry { collider = collider, ownerId = ColliderEntry.NoOwner };
        return slot;
    }

    public void Free(int slot)
    {
        entries[slot] = default;
        freeSlots.Push(slot);
    }
}
