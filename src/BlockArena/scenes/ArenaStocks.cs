using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>
/// What the arena builds into stock before its first fight. The flashes, sparks and blasts, per combatant it starts with:
/// about what shows at once in the thick of a match of that many, so the first big fight takes them from
/// stock instead of building them between frames. Machine guns fire most and fastest; their sparks
/// outlast their flashes, so more of them show at once. On top, what one grown platform adds: thirty blocks carry
/// a dozen towers, most of them upgraded, and their volleys show together (a 30-block player among six opponents
/// built some forty more over a minute). The shots themselves are not stocked: their hits are ordered by when each was made,
/// so one made early would strike in another order. A stock still short later grows in play.
/// </summary>
public static class ArenaStocks
{
    public static readonly StockShare[] Effects =
    [
        new(TowerWeapons.MachineGun.muzzleEff, 2, GrownPlatformVolleys),
        new(WeaponEffects.GunSparks, 3, 2 * GrownPlatformVolleys),
        new(TowerWeapons.MachineGunUpgrade.muzzleEff, 1, GrownPlatformVolleys),
        new(TowerWeapons.Sniper.muzzleEff, 0.75f, GrownPlatformVolleys / 2),
        new(WeaponEffects.SniperSparks, 0.75f, GrownPlatformVolleys / 2),
        new(WeaponEffects.SniperSparksUpgrade, 0.25f, GrownPlatformVolleys / 2),
        new(TowerWeapons.Rocket.muzzleEff, 0.5f, GrownPlatformVolleys / 2),
        new(WeaponEffects.RocketBlast, 0.5f, GrownPlatformVolleys / 2),
        new(WeaponEffects.RocketBlastUpgrade, 1, GrownPlatformVolleys),
        new(WeaponEffects.PlatformExplosion, 0.25f),
    ];

    /// <summary>Volleys of one kind a grown platform has in the air at once.</summary>
    private const int GrownPlatformVolleys = 8;

    /// <summary>
    /// A free block's bar and indicator, idle, half again as many as the free blocks laid at the start: a platform
    /// that falls leaves its blocks free at once, and each needs both. Pick-ups give theirs back as play goes on.
    /// </summary>
    public static readonly Template[] FreeBlockHud = [InfoBarTemplates.FreeBlock, IndicatorTemplates.Arrow];

    public const float FreeBlockHudShare = 0.5f;

    /// <summary>Small modules of each kind stocked whatever the field's size: fresh blocks arrive one per spawn period however many fight.</summary>
    public const int SmallModulesEach = 12;

    /// <summary>Upgrade modules of each kind stocked per combatant: each platform merges its own squares.</summary>
    public const float UpgradeModulesPerCombatant = 0.35f;

    /// <summary>Upgrade modules of each kind for one grown platform on top: thirty blocks merge some five squares of a kind.</summary>
    public const int GrownPlatformUpgradesEach = 3;

    /// <summary>
    /// The modules a free block and a merge take, idle before the first fight. Merges and fallen platforms give small
    /// modules back about as fast as platforms take fresh blocks, so twelve of a kind outlast a match of a few opponents or
    /// of forty, and a 400-block platform's growth (it built ten rocket towers after the start); the stocked free blocks
    /// bring their own (see <see cref="GameManager.freeBlockModules"/>). A crowd of forty builds some fourteen upgrades
    /// of a kind, a third of one per combatant; a 30-block player among six opponents built five more than that.
    /// </summary>
    public static StockShare[] ModulesOf(ModuleSet set) =>
    [
        new(set.Machingun_platform, 0, SmallModulesEach),
        new(set.Sniper_platform, 0, SmallModulesEach),
        new(set.Rocket_platform, 0, SmallModulesEach),
        new(set.HeathGenerator_platform, 0, SmallModulesEach),
        new(set.Turbo_platform, 0, SmallModulesEach),
        new(set.Machingun_platform_UPGRADE, UpgradeModulesPerCombatant, GrownPlatformUpgradesEach),
        new(set.Sniper_platform_UPGRADE, UpgradeModulesPerCombatant, GrownPlatformUpgradesEach),
        new(set.Rocket_platform_UPGRADE, UpgradeModulesPerCombatant, GrownPlatformUpgradesEach),
        new(set.HeathGenerator_platform_UPGRADE, UpgradeModulesPerCombatant, GrownPlatformUpgradesEach),
        new(set.Turbo_platform_UPGRADE, UpgradeModulesPerCombatant, GrownPlatformUpgradesEach),
    ];

    /// <summary>The small module of each block type: a stocked free block brings one of its type's along.</summary>
    public static Template[] SmallModulesOf(ModuleSet set) =>
        [set.Machingun_platform!, set.Sniper_platform!, set.Rocket_platform!, set.HeathGenerator_platform!, set.Turbo_platform!];

    /// <summary>
    /// Free blocks stocked before the first fight: the spawner lays one every 0.7 s until the circle has shrunk to where
    /// fresh ones stop, and each fallen platform drops a third of its blocks. Autopilot matches made 88–130 after the
    /// start with six opponents and 151–164 with forty.
    /// </summary>
    public static readonly StockShare FreeBlockShare = new(ArenaBlocks.Empty, 1.75f, 96);

    public static void Apply(GameManager match)
    {
        match.freeBlockStock = [FreeBlockShare];
        match.freeBlockModules = SmallModulesOf(ArenaBlocks.Modules);
        match.shotStock = Effects;
        match.hudStock = FreeBlockHud;
        match.hudStockPerFreeBlock = FreeBlockHudShare;
        match.moduleStock = ModulesOf(ArenaBlocks.Modules);
    }
}
