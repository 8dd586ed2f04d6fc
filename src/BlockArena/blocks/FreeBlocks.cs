using System.Numerics;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Blocks;

/// <summary>The one way a free block enters the arena: spawned batches, drops of the dead, benches and tests alike.</summary>
public static class FreeBlocks
{
    /// <summary>
    /// Builds a free block of <paramref name="type"/> from <paramref name="template"/> at
    /// <paramref name="at"/>, gives it its free appearance and lists it in the match's free blocks.
    /// </summary>
    public static Block Create(Runtime runtime, Template template, Vector3 at, BlockType type, GameManager? match, string? name = null) =>
        Lay(runtime.Instantiate(template, at, Quaternion.Identity), template, type, match, name);

    /// <summary>
    /// A free block the match itself lays (its spawns, a fallen platform's drops): as <see cref="Create"/>,
    /// taken from the match's stock while that has one.
    /// </summary>
    public static Block Spawn(Runtime runtime, Template template, Vector3 at, BlockType type, GameManager? match, string? name = null)
    {
        var stock = match.Exists() ? match.FreeBlockPool : null;
        return stock is not null && stock.IdleCount(template) > 0
            ? Lay(stock.Take(template, at, Quaternion.Identity), template, type, match, name)
            : Create(runtime, template, at, type, match, name);
    }

    private static Block Lay(GameObject made, Template template, BlockType type, GameManager? match, string? name)
    {
        var block = made.GetComponent<Block>() ?? throw new InvalidOperationException($"Template '{template.name}' has no Block on its root.");
        block.empty = true;
        block.blockType = type;
        if (name is not null) block.gameObject.name = name;
        block.Setup();
        if (match.Exists()) match.emptyes.Add(block);
        return block;
    }
}
