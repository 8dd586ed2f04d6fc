namespace BlockArena.Platform;

/// <summary>
/// Every object of a run. Adding, removing and renumbering cost the same however many objects wait
/// hidden in stock: a removed object's place goes to the last one, and creation order (ids only grow;
/// a reissued object takes the newest) comes back by a sort when the whole list is read.
/// </summary>
internal sealed class ObjectRegistry
{
    /// <summary>Creation order: ids only grow.</summary>
    internal static readonly Comparison<GameObject> byId = static (x, y) => x.id.CompareTo(y.id);

    private readonly List<GameObject> objects = new();
    private bool outOfOrder;

    public int Count => objects.Count;

    /// <summary>A new object holds the newest id, so appending keeps the order.</summary>
    public void Add(GameObject obj)
    {
        obj.registrySlot = objects.Count;
        objects.Add(obj);
    }

    public void Remove(GameObject obj)
    {
        var slot = obj.registrySlot;
        var last = objects[^1];
        objects[slot] = last;
        last.registrySlot = slot;
        objects.RemoveAt(objects.Count - 1);
        if (last != obj) outOfOrder = true;
    }

    /// <summary>Some objects took new ids where they stand.</summary>
    public void Renumbered() => outOfOrder = true;

    /// <summary>Every object in creation order.</summary>
    public List<GameObject> InOrder()
    {
        if (!outOfOrder) return objects;
        objects.Sort(byId);
        for (var i = 0; i < objects.Count; i++) objects[i].registrySlot = i;
        outOfOrder = false;
        return objects;
    }
}
