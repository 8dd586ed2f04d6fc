using BlockArena.Platform;

namespace BlockArena.Match;

// Free blocks built before the fight, and what each takes when laid.
public sealed partial class GameManager
{
    private ObjectPool? freeBlockPool;

    /// <summary>
    /// Idle free blocks, each handed out once and never given back: a block ends by being destroyed, which
    /// everything holding one (grid neighbours, platforms, opponents chasing it, indicators) reads as gone.
    /// Taken as new, a stocked block orders the run exactly as one built at the spawn would.
    /// </summary>
    public ObjectPool FreeBlockPool => freeBlockPool ??= new ObjectPool(transform, asNew: true);

    /// <summary>How many free blocks the stock holds before the first fight; the scene sets it.</summary>
    public StockShare[] freeBlockStock = [];

    /// <summary>The small modules a free block may carry, one kind per block type; the scene sets them.</summary>
    public Template[] freeBlockModules = [];

    private int freeBlocksStocked;

    /// <summary>
    /// Builds the stocked free blocks once every combatant stands: fresh spawns and the drops of fallen
    /// platforms then take theirs instead of building a block mid-frame.
    /// </summary>
    private void FillFreeBlockStock()
    {
        var wanted = WantedOf(freeBlockStock);
        FreeBlockPool.Fill(wanted);
        freeBlocksStocked = 0;
        for (var i = 0; i < wanted.Length; i++) freeBlocksStocked += wanted[i].Item2;
    }

    /// <summary>
    /// Adds what each stocked free block takes when laid: a bar and an indicator, and a module of its type (a fifth of
    /// them of each kind), so a match where nobody gathers the blocks builds none of these mid-frame either. The
    /// modules and HUD stocks keep their own shares on top. Each stock's are built together, so the draw lists have room for them all.
    /// </summary>
    private void StockFreeBlockKits()
    {
        HudPool.Add(EachOf(hudStock, freeBlocksStocked));
        var kinds = freeBlockModules.Length;
        if (kinds > 0) ModulePool.Add(EachOf(freeBlockModules, (freeBlocksStocked + kinds - 1) / kinds));
    }
}
