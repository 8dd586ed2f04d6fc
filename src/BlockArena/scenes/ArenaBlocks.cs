using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The arena's blocks: main blocks of platforms and the free blocks the match spawns.</summary>
public static class ArenaBlocks
{
    /// <summary>Share of the way to its cell a block glides per second.</summary>
    public const float ConnectionSpeed = 8f;

    public static readonly ModuleSet Modules = ModuleSet.Create(new ModulePalette());

    public static readonly Template Block = BlockTemplates.Create(ConnectionSpeed, Palette.FreeBlock, Modules, InfoBarTemplates.FreeBlock);

    /// <summary>
    /// A free block's touch volume. Opponents give up a target once within 2 units of it and look
    /// again, so a lone block reaching 2.05 units (half of 1.1 + 3) is taken before that.
    /// </summary>
    public static readonly Vector3 FreeTriggerSize = new(3f, 0.6f, 3f);

    /// <summary>A free block: the block with its info panel, pointed at from the screen's edge while it lies free.</summary>
    public static readonly Template Empty = new("empty", root =>
    {
        BlockTemplates.Build(root, ConnectionSpeed, Palette.FreeBlock, Modules, InfoBarTemplates.FreeBlock, IndicatorTemplates.Arrow);
        root.GetComponent<Block>()!.freeTriggerSize = FreeTriggerSize;
    });
}
