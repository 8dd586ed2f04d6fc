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

    /// <summary>The free block's bar and indicator templates the HUD stock holds idle before the first fight; the scene sets them.</summary>
    public Template[] hudStock = [];

    /// <summary>Idle bars and indicators stocked per free block on the water at the start; the scene sets it.</summary>
    public float hudStockPerFreeBlock;

    /// <summary>
    /// Builds idle bars and indicators once the opening's free blocks and opponents have theirs, after the match's own
    /// objects: the blocks a fallen platform leaves free then take theirs from stock instead of building canvases mid-frame.
    /// </summary>
    private void FillHudStock()
    {
        HudPool.Fill(EachOf(hudStock, (int)MathF.Ceiling(hudStockPerFreeBlock * emptyes.Count)));
    }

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
