using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Weapons;

/// <summary>
/// Keeps spent shots and effects of a match (or of one tower outside a match) for reuse, so a fight creates objects only until
/// every kind has enough in stock. Idle objects wait hidden under the holder and die with it.
/// </summary>
public sealed class ObjectPool
{
    private readonly Transform holder;
    private readonly List<Template> kinds = new();
    private readonly List<Stack<GameObject>> idle = new();

    public ObjectPool(Transform holder) => this.holder = holder;

    public bool Alive => holder.Exists();

    /// <summary>An object of <paramref name="template"/> at the pose, shown and restarted: from stock, or made new.</summary>
    public GameObject Take(Template template, Vector3 position, Quaternion rotation)
    {
        var stock = StockOf(template);
        if (stock.Count == 0)
        {
            var made = holder.gameObject.runtime.Instantiate(template, position, rotation);
            var tag = made.AddComponent<Pooled>();
            tag.pool = this;
            tag.template = template;
            tag.scale = made.transform.localScale;
            return made;
        }
        var obj = stock.Pop();
        var pooled = obj.GetComponent<Pooled>()!;
        pooled.released = false;
        obj.transform.SetParent(null);
        obj.transform.SetPositionAndRotation(position, rotation);
        obj.transform.localScale = pooled.scale;
        obj.SetActive(true);
        obj.GetComponent<DestroyTimer>()?.Restart();
        Replay(obj.transform);
        return obj;
    }

    /// <summary>Restarts the effects of the object and its children, walking the tree so nothing is allocated.</summary>
    private static void Replay(Transform node)
    {
        node.gameObject.GetComponent<ParticleEffect>()?.Play(withChildren: false);
        for (var i = 0; i < node.childCount; i++) Replay(node.GetChild(i));
    }

    internal void Return(GameObject obj, Pooled pooled)
    {
        obj.SetActive(false);
        obj.transform.SetParent(holder);
        StockOf(pooled.template!).Push(obj);
    }

    private Stack<GameObject> StockOf(Template template)
    {
        for (var i = 0; i < kinds.Count; i++)
            if (kinds[i] == template) return idle[i];
        kinds.Add(template);
        idle.Add(new Stack<GameObject>());
        return idle[^1];
    }
}

/// <summary>Marks an object that came from a pool, so ending it returns it there instead of destroying it.</summary>
public sealed class Pooled : Component
{
    internal ObjectPool? pool;
    internal Template? template;
    internal Vector3 scale;
    internal bool released;

    /// <summary>Ends <paramref name="obj"/>: back to its pool if that still stands, destroyed otherwise.</summary>
    public static void Release(GameObject obj)
    {
        var pooled = obj.GetComponent<Pooled>();
        if (pooled is null || pooled.pool is not { Alive: true })
        {
            obj.runtime.Destroy(obj);
            return;
        }
        if (pooled.released) return;
        pooled.released = true;
        pooled.pool.Return(obj, pooled);
    }

    /// <summary>Makes an object of <paramref name="template"/> from the pool <paramref name="source"/> came from, or new when it has none.</summary>
    public static GameObject TakeLike(GameObject source, Template template, Vector3 position, Quaternion rotation)
    {
        var pool = source.GetComponent<Pooled>()?.pool;
        return pool is { Alive: true } ? pool.Take(template, position, rotation) : source.runtime.Instantiate(template, position, rotation);
    }
}
