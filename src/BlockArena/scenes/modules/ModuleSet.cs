/*
 * Bundles the module templates so that they are made from one palette and handed to a block
 * together. Create calls the factories in TowerModules and SupportModules, and AssignTo then sets
 * the block's fields of the same names.
 */
using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The ten module templates a block chooses from: a small and an upgrade module per type.</summary>
public sealed record ModuleSet(
    Template Machingun_platform, Template Machingun_platform_UPGRADE,
    Template HeathGenerator_platform, Template HeathGenerator_platform_UPGRADE,
    Template Rocket_platform, Template Rocket_platform_UPGRADE,
    Template Sniper_platform, Template Sniper_platform_UPGRADE,
    Template Turbo_platform, Template Turbo_platform_UPGRADE)
{
    /// <summary>
    /// The arguments are positional and share one type, so the compiler can't catch a swap: they
    /// must follow the record's order, with each small module before its upgrade.
    /// </summary>
    public static ModuleSet Create(ModulePalette paint) => new(
        TowerModules.MachineGun(paint), TowerModules.MachineGunUpgrade(paint),
        SupportModules.HealthGenerator(paint), SupportModules.HealthGeneratorUpgrade(paint),
        TowerModules.Rocket(paint), TowerModules.RocketUpgrade(paint),
        TowerModules.Sniper(paint), TowerModules.SniperUpgrade(paint),
        SupportModules.SpeedBooster(paint), SupportModules.SpeedBoosterUpgrade(paint));

    /// <summary>
    /// A template added to the record needs a line here too, or blocks won't receive it from the
    /// set.
    /// </summary>
    public void AssignTo(Block block)
    {
        block.Machingun_platform = Machingun_platform;
        block.Machingun_platform_UPGRADE = Machingun_platform_UPGRADE;
        block.HeathGenerator_platform = HeathGenerator_platform;
        block.HeathGenerator_platform_UPGRADE = HeathGenerator_platform_UPGRADE;
        block.Rocket_platform = Rocket_platform;
        block.Rocket_platform_UPGRADE = Rocket_platform_UPGRADE;
        block.Sniper_platform = Sniper_platform;
        block.Sniper_platform_UPGRADE = Sniper_platform_UPGRADE;
        block.Turbo_platform = Turbo_platform;
        block.Turbo_platform_UPGRADE = Turbo_platform_UPGRADE;
    }
}
