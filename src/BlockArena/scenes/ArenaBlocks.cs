using BlockArena.Hud;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The arena's blocks: main blocks of platforms and the free blocks the match spawns.</summary>
public static class ArenaBlocks
{
    /// <summary>Share of the way to its cell a block glides per second.</summary>
    public const float ConnectionSpeed = 8f;

    public static readonly ModuleSet Modules = ModuleSet.Create(new ModulePalette());

    public static readonly Template Block = BlockTemplates.Create(ConnectionSpeed, Palette.FreeBlock, Modules, InfoBarTemplates.FreeBlock);

    /// <summary>A free block: the block with its info panel, marked for the off-screen indicators.</summary>
    public static readonly Template Empty = new("empty", root =>
    {
        BlockTemplates.Build(root, ConnectionSpeed, Palette.FreeBlock, Modules, InfoBarTemplates.FreeBlock);
        root.AddComponent<AddTargetInticatorCanvas>();
    });
}
