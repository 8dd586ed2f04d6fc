using System.Numerics;
using BlockArena.Combatants;
using BlockArena.Platform;
using BlockArena.Weapons;

namespace BlockArena.Match;

// The modules blocks carry, in one stock for the whole match.
public sealed partial class GameManager
{
    private ObjectPool? modulePool;

    /// <summary>
    /// The stock a block's module comes from: a merge, a block leaving the arena or a platform's end
    /// lets modules go, and a spawn or an upgrade takes one back as new, so play orders as if it were built.
    /// </summary>
    public ObjectPool ModulePool => modulePool ??= new ObjectPool(transform, ModuleAsBuilt, asNew: true);

    /// <summary>A module of <paramref name="template"/> from the match's stock, or a new one outside a match.</summary>
    public static GameObject TakeModule(Runtime runtime, Template template, Vector3 position, Quaternion rotation)
        => ObjectPool.TakeOrMake(runtime.Singletons.Get<GameManager>()?.ModulePool, runtime, template, position, rotation);

    /// <summary>A module taken back out of stock behaves as built; the pool has put back its parts, colours, effects and animation.</summary>
    private static void ModuleAsBuilt(GameObject module)
    {
        module.GetComponent<TurretAI>()?.AsBuilt();
        module.GetComponent<Turbo>()?.AsBuilt();
        module.GetComponent<HeathGenerator>()?.AsBuilt();
    }
}
