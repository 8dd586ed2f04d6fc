using System.Numerics;
using BlockArena.Hud;
using BlockArena.Platform;

namespace BlockArena.Match;

// Free blocks' bars and the off-screen indicators of the whole match, in one stock.
public sealed partial class GameManager
{
    private ObjectPool? hudPool;

    /// <summary>
    /// The stock a free block's bar and every indicator come from: a pick-up lets both go, so a spawn
    /// takes them back instead of building a canvas of panels each time.
    /// </summary>
    public ObjectPool HudPool => hudPool ??= new ObjectPool(transform, AsBuilt);

    /// <summary>A bar or indicator taken back out of stock looks as its template built it.</summary>
    private static void AsBuilt(GameObject obj)
    {
        obj.GetComponent<InfoBar>()?.AsBuilt();
        obj.GetComponent<TargetIndicatorInCavas>()?.AsBuilt();
    }

    /// <summary>An object of <paramref name="template"/> from the match's HUD stock, or a new one outside a match.</summary>
    public static GameObject TakeHud(Runtime runtime, Template template, Vector3 position, Quaternion rotation)
        => ObjectPool.TakeOrMake(runtime.Singletons.Get<GameManager>()?.HudPool, runtime, template, position, rotation);
}
