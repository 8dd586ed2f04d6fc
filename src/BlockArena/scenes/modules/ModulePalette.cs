/*
 * Holds one set of named materials that the module builders paint their parts with. The neutral
 * shades and the tile material are read directly as fields, while the accents and glows stay
 * private and are picked by block type through Accent and Glow. Each material is created once per
 * palette, so repeated requests to the same palette return the same instances.
 */
using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>
/// The source materials of the module models: neutral greys and gunmetal for the hardware, one
/// accent per module type, and the platform tile that takes its owner's colour.
/// </summary>
public sealed class ModulePalette
{
    /// <summary>
    /// Takes its name from Block's constant instead of a literal, so the tile's material and the
    /// code in Block can't drift apart on the string.
    /// </summary>
    public readonly Material Platform = new(Block.PlatformMaterial, Color.White);
    public readonly Material LightGrey = new("light_grey", new Color(0.82f, 0.84f, 0.87f));
    public readonly Material SteelGrey = new("steel_grey", new Color(0.56f, 0.59f, 0.63f));
    public readonly Material Gunmetal = new("gunmetal", new Color(0.19f, 0.21f, 0.24f));

    private readonly Material accentMachingun = new("accent_machingun", new Color(1.00f, 0.60f, 0.10f));
    private readonly Material accentSniper = new("accent_sniper", new Color(0.15f, 0.62f, 1.00f));
    private readonly Material accentRocket = new("accent_rocket", new Color(0.92f, 0.20f, 0.16f));
    private readonly Material accentHealth = new("accent_health", new Color(0.24f, 0.88f, 0.40f));
    private readonly Material accentSpeed = new("accent_speed", new Color(1.00f, 0.85f, 0.12f));

    private readonly Material glowMachingun = new("glow_machingun", new Color(1.00f, 0.80f, 0.40f)) { unlit = true };
    private readonly Material glowSniper = new("glow_sniper", new Color(0.55f, 0.85f, 1.00f)) { unlit = true };
    private readonly Material glowRocket = new("glow_rocket", new Color(1.00f, 0.55f, 0.35f)) { unlit = true };
    private readonly Material glowHealth = new("glow_health", new Color(0.55f, 1.00f, 0.65f)) { unlit = true };
    private readonly Material glowSpeed = new("glow_speed", new Color(1.00f, 0.95f, 0.55f)) { unlit = true };

    /// <summary>
    /// There is no default arm, so a BlockType that isn't listed makes the switch throw. A new
    /// module type needs an accent, a glow and an arm both here and in Glow.
    /// </summary>
    public Material Accent(BlockType type) => type switch
    {
        BlockType.Machingun => accentMachingun,
        BlockType.Sniper => accentSniper,
        BlockType.Rocket => accentRocket,
        BlockType.Health => accentHealth,
        BlockType.Speed => accentSpeed,
    };

    /// <summary>An unlit, brighter shade of the accent for lenses, orbs and nozzle glows.</summary>
    public Material Glow(BlockType type) => type switch
    {
        BlockType.Machingun => glowMachingun,
        BlockType.Sniper => glowSniper,
        BlockType.Rocket => glowRocket,
        BlockType.Health => glowHealth,
        BlockType.Speed => glowSpeed,
    };
}
