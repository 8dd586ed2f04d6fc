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

    /// <summary>The modules the stock holds idle before the first fight; the scene sets it.</summary>
    public StockShare[] moduleStock = [];

    /// <summary>
    /// Builds the stocked modules once every combatant stands: fresh blocks and merges then take theirs from stock
    /// instead of building a tower mid-frame. Built and hidden at once, they start (and turn a tower at random) only when taken.
    /// </summary>
    private void FillModuleStock() => ModulePool.Fill(WantedOf(moduleStock));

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
