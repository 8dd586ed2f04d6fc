using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>
/// The flashes, sparks and blasts the arena builds before its first fight, per combatant it starts with:
/// about what shows at once in the thick of a match of that many, so the first big fight takes them from
/// stock instead of building them between frames. Machine guns fire most and fastest; their sparks
/// outlast their flashes, so more of them show at once. The shots themselves are not stocked: their hits are
/// ordered by when each was made, so one made early would strike in another order. A stock still short
/// later grows in play.
/// </summary>
public static class ArenaStocks
{
    public static readonly StockShare[] Effects =
    [
        new(TowerWeapons.MachineGun.muzzleEff, 2),
        new(WeaponEffects.GunSparks, 3),
        new(TowerWeapons.MachineGunUpgrade.muzzleEff, 1),
        new(TowerWeapons.Sniper.muzzleEff, 0.75f),
        new(WeaponEffects.SniperSparks, 0.75f),
        new(WeaponEffects.SniperSparksUpgrade, 0.25f),
        new(TowerWeapons.Rocket.muzzleEff, 0.5f),
        new(WeaponEffects.RocketBlast, 0.5f),
        new(WeaponEffects.RocketBlastUpgrade, 1),
        new(WeaponEffects.PlatformExplosion, 0.25f),
    ];

    /// <summary>
    /// A free block's bar and indicator, idle, half again as many as the free blocks laid at the start: a platform
    /// that falls leaves its blocks free at once, and each needs both. Pick-ups give theirs back as play goes on.
    /// </summary>
    public static readonly Template[] FreeBlockHud = [InfoBarTemplates.FreeBlock, IndicatorTemplates.Arrow];

    public const float FreeBlockHudShare = 0.5f;

    public static void Apply(GameManager match)
    {
        match.shotStock = Effects;
        match.hudStock = FreeBlockHud;
        match.hudStockPerFreeBlock = FreeBlockHudShare;
    }
}
