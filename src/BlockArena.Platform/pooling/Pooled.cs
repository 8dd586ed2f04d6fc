using System.Numerics;

namespace BlockArena.Platform;

/// <summary>Marks an object that came from a pool, so ending it returns it there instead of destroying it.</summary>
public sealed class Pooled : Component
{
    internal ObjectPool? pool;
    internal Template? template;
    internal Vector3 scale;
    internal BuiltParts? built;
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
        => ObjectPool.TakeOrMake(source.GetComponent<Pooled>()?.pool, source.runtime, template, position, rotation);
}
