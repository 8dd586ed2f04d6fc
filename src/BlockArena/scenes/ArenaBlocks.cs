using BlockArena.Blocks;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The arena's blocks: one template for free blocks and platforms' main blocks alike.</summary>
public static class ArenaBlocks
{
    /// <summary>Share of the way to its cell a block glides per second.</summary>
    public const float ConnectionSpeed = 8f;

    public static readonly ModuleSet Modules = ModuleSet.Create(new ModulePalette());

    public static readonly Template Block = BlockTemplates.Create(ConnectionSpeed, Palette.FreeBlock, Modules, InfoBarTemplates.FreeBlock, indicator: IndicatorTemplates.Arrow);

    /// <summary>Free blocks laid out by hand in two rings, a mix of every type.</summary>
    public static void PlaceFreeBlocks(Runtime runtime, GameManager match)
    {
        var types = Enum.GetValues<BlockType>();
        var placed = 0;
        foreach (var (radius, count) in new[] { (7f, 8), (13f, 14) })
        {
            for (var i = 0; i < count; i++)
            {
                var angle = (i + 0.5f * placed) * 360f / count;
                var at = Rotations.Forward(Rotations.Euler(0, angle, 0)) * radius;
                FreeBlocks.Create(runtime, Block, at, types[placed % types.Length], match);
                placed++;
            }
        }
    }
}
