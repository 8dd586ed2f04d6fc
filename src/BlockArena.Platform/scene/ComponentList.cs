namespace BlockArena.Platform;

/// <summary>
/// Components that take part in one frame moment, in creation order. Removal is deferred to
/// the end of the frame and compacts in place, so iterating and compacting never allocate.
/// </summary>
internal sealed class ComponentList
{
    private Component[] items = new Component[64];

    public int Count { get; private set; }

    public Component this[int index] => items[index];

    public void Add(Component component)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = component;
    }

    public void RemoveAll(Func<Component, bool> drop)
    {
        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            var c = items[i];
            if (!drop(c)) items[kept++] = c;
        }
        Array.Clear(items, kept, Count - kept);
        Count = kept;
    }
}
