using System.Runtime.InteropServices;

namespace BlockArena.Platform;

// Taking an object back out of stock as if it had just been built.
public sealed partial class Runtime
{
    private static readonly Comparison<Component> byOrder = static (x, y) => x.order.CompareTo(y.order);

    private readonly List<GameObject> reissuedObjects = new();
    private readonly List<Component> reissuedComponents = new();
    private bool entriesLeftByReissue;

    /// <summary>
    /// Makes <paramref name="root"/>, an object kept hidden in stock since its last use, count as
    /// built now in every ordered respect, so reusing it orders the run exactly as building it afresh
    /// would: it and its descendants take new creation numbers in their old relative order (with
    /// their components'), move to the end of the objects' order and of every frame-call list, their
    /// colliders and bodies to the end of the physics world's lists as if just added, and every
    /// component gets its before-first-frame call again. Created hooks do not run again: what they
    /// registered stayed registered while the object was hidden. Routines were stopped by hiding it.
    /// A solid collider's solver body is kept, not rebuilt. Allocates nothing once the scratch lists
    /// have grown.
    /// </summary>
    public void Reissue(GameObject root)
    {
        Collect(root);
        var objs = CollectionsMarshal.AsSpan(reissuedObjects);
        var comps = CollectionsMarshal.AsSpan(reissuedComponents);
        objs.Sort(ObjectRegistry.byId);
        comps.Sort(byOrder);
        Renumber(objs, comps);

        objects.Renumbered();
        for (var i = 0; i < comps.Length; i++)
        {
            var c = comps[i];
            c.issue++;
            c.started = false;
            ListForCalls(c);
            pendingStart.Add(c);
            c.startQueued = true;
        }
        entriesLeftByReissue = true;
        Physics.Reissued(comps);

        reissuedObjects.Clear();
        reissuedComponents.Clear();
    }

    private void Collect(GameObject obj)
    {
        reissuedObjects.Add(obj);
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++) reissuedComponents.Add(comps[i]);
        var kids = obj.transform.Children;
        for (var i = 0; i < kids.Count; i++) Collect(kids[i].gameObject);
    }

    /// <summary>Objects and components share one counter; walking both in their old order keeps their interleaving.</summary>
    private void Renumber(Span<GameObject> objs, Span<Component> comps)
    {
        int o = 0, c = 0;
        while (o < objs.Length || c < comps.Length)
        {
            if (c == comps.Length || (o < objs.Length && objs[o].id < comps[c].order)) objs[o++].id = NextId();
            else comps[c++].order = NextId();
        }
    }

    /// <summary>Moves <paramref name="moved"/> (members of <paramref name="list"/>, in their new order) to its end, keeping the others' order.</summary>
    internal static void MoveToEnd<T>(List<T> list, ReadOnlySpan<T> moved) where T : SceneEntity
    {
        if (moved.Length == 0) return;
        for (var i = 0; i < moved.Length; i++) moved[i].moving = true;
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (!item.moving) list[kept++] = item;
        }
        list.RemoveRange(kept, list.Count - kept);
        for (var i = 0; i < moved.Length; i++)
        {
            moved[i].moving = false;
            list.Add(moved[i]);
        }
    }
}
