using System.Numerics;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Blocks;

/// <summary>The one way a free block enters the arena: spawned batches, drops of the dead, benches and tests alike.</summary>
public static class FreeBlocks
{
    /// <summary>
    /// Creates a free block of <paramref name="type"/> from <paramref name="template"/> at
    /// <paramref name="at"/>, gives it its free appearance and lists it in the match's free blocks.
    /// </summary>
    public static Block Create(Runtime runtime, Template template, Vector3 at, BlockType type, GameManager? match, string? name = null)
    {
        var block = runtime.Instantiate<Block>(template, at, Quaternion.Identity);
        block.empty = true;
        block.blockType = type;
        if (name is not null) block.gameObject.name = name;
        block.Setup();
        if (match.Exists()) match.emptyes.Add(block);
        return block;
    }
}
