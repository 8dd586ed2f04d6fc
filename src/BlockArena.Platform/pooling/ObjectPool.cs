using System.Numerics;
namespace BlockArena.Platform;

/// <summary>
/// Keeps spent objects of a match (shots, effects, free blocks' bars, indicators; or one tower's shots outside a match) for
/// reuse, so play creates objects only until every kind has enough in stock. Idle objects wait hidden under the holder and die with it; an
/// object taken back out is handed to <c>taken</c> so its owner can restart what the pool knows nothing of.
/// A pool that takes <c>asNew</c> reissues what it hands out (<see cref="Runtime.Reissue"/>) with every part
/// back at its built pose, scale and shown state, so reusing an object orders the run as building it would.
/// </summary>
public sealed class ObjectPool
{
    private readonly Transform holder;
    private readonly List<Template> kinds = new();
    private readonly List<Stack<GameObject>> idle = new();
    private readonly Action<GameObject>? taken;
    private readonly bool asNew;

    public ObjectPool(Transform holder, Action<GameObject>? taken = null, bool asNew = false)
    {
        this.holder = holder;
        this.taken = taken;
        this.asNew = asNew;
    }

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
            if (asNew) tag.built = BuiltParts.Of(made.transform);
            return made;
        }
        var obj = stock.Pop();
        var pooled = obj.GetComponent<Pooled>()!;
        pooled.released = false;
        obj.transform.SetParent(null);
        obj.transform.SetPositionAndRotation(position, rotation);
        obj.transform.localScale = pooled.scale;
        if (asNew) pooled.built!.Restore(obj.transform);
        obj.SetActive(true);
        if (asNew) obj.runtime.Reissue(obj);
        taken?.Invoke(obj);
        if (!asNew) Replay(obj.transform);
        return obj;
    }

    /// <summary>
    /// Makes idle objects until each template of <paramref name="wanted"/> (each named once) has its count waiting
    /// in stock, hidden under the holder, so play takes them instead of building them. Spent objects still come out
    /// first, then the made ones in the order they were made, as if each were made when first needed. All are shown
    /// together once while made, so the runtime's lists (drawing, routines) already have room for the whole stock in play.
    /// </summary>
    public void Fill(IReadOnlyList<(Template template, int count)> wanted)
    {
        var spent = new GameObject[wanted.Count][];
        var made = new List<GameObject>();
        for (var w = 0; w < wanted.Count; w++)
        {
            var (template, count) = wanted[w];
            var stock = StockOf(template);
            spent[w] = stock.ToArray();
            stock.Clear();
            stock.EnsureCapacity(count);
            // With the stock emptied, each take makes one; handed to the hook, it starts its routines as in play.
            for (var i = spent[w].Length; i < count; i++)
            {
                var obj = Take(template, holder.position, Quaternion.Identity);
                taken?.Invoke(obj);
                made.Add(obj);
            }
        }
        // Released newest first, so the oldest of each kind lies on top; then the spent ones above them.
        for (var i = made.Count - 1; i >= 0; i--) Pooled.Release(made[i]);
        for (var w = 0; w < wanted.Count; w++)
        {
            var stock = StockOf(wanted[w].template);
            for (var i = spent[w].Length - 1; i >= 0; i--) stock.Push(spent[w][i]);
        }
    }

    /// <summary>How many objects of <paramref name="template"/> wait in stock: takes that make none.</summary>
    public int IdleCount(Template template) => StockOf(template).Count;

    /// <summary>Makes the counts of <paramref name="more"/> (each template named once) idle objects more, below those waiting, as <see cref="Fill"/> does.</summary>
    public void Add(IReadOnlyList<(Template template, int count)> more)
    {
        var wanted = new (Template, int)[more.Count];
        for (var i = 0; i < more.Count; i++) wanted[i] = (more[i].template, IdleCount(more[i].template) + more[i].count);
        Fill(wanted);
    }

    /// <summary>An object of <paramref name="template"/> from <paramref name="pool"/> while that stands, or made new.</summary>
    public static GameObject TakeOrMake(ObjectPool? pool, Runtime runtime, Template template, Vector3 position, Quaternion rotation) =>
        pool is { Alive: true } ? pool.Take(template, position, rotation) : runtime.Instantiate(template, position, rotation);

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
