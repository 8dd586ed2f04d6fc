namespace BlockArena.Platform;

/// <summary>
/// A component that one of the runtime's systems keeps in a list while it takes part in the scene:
/// created, shown in the hierarchy, not destroyed and <see cref="wantsListing"/>. It joins and leaves
/// as those change, so the systems iterate their lists instead of scanning every object each frame.
/// </summary>
public abstract class ListedComponent : Component
{
    private bool listed;

    /// <summary>Where the component sits in its <see cref="ComponentSet{T}"/>, or -1 outside it.</summary>
    internal int setSlot = -1;

    /// <summary>Whether the list holds this component now.</summary>
    public bool isListed => listed;

    /// <summary>The component's own switch (a renderer's <c>enabled</c>); call <see cref="RefreshListing"/> when it flips.</summary>
    protected virtual bool wantsListing => true;

    protected abstract void JoinList();

    protected abstract void LeaveList();

    internal sealed override void RefreshListing()
    {
        var want = created && !removed && isActiveAndLive && wantsListing;
        if (want == listed) return;
        listed = want;
        if (want) JoinList();
        else LeaveList();
    }

    /// <summary>Re-evaluates membership after <see cref="wantsListing"/> changed.</summary>
    protected void ListingChanged() => RefreshListing();
}

/// <summary>
/// The members of one list, in no fixed order: leaving swaps the last member into the gap. Each member
/// keeps its own place (a component belongs to one list), so joining and leaving look nothing up and
/// the list grows only by its one array.
/// </summary>
public sealed class ComponentSet<T> where T : ListedComponent
{
    private readonly List<T> items = new();

    public int Count => items.Count;
    public T this[int index] => items[index];

    internal void Add(T item)
    {
        if (item.setSlot >= 0) return;
        item.setSlot = items.Count;
        items.Add(item);
    }

    internal void Remove(T item)
    {
        var at = item.setSlot;
        if (at < 0) return;
        item.setSlot = -1;
        var last = items.Count - 1;
        if (at != last)
        {
            items[at] = items[last];
            items[at].setSlot = at;
        }
        items.RemoveAt(last);
    }

    public bool Contains(T item) => item.setSlot >= 0;
}
