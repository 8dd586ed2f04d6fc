using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Grid;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Desktop;

/// <summary>Grows a platform the way play does: free blocks dropped onto its ready blocks, taken by their touch.</summary>
internal static class PlatformGrowth
{
    private const int FrameLimit = 20_000;
    private const int DropsPerFrame = 4;

    /// <summary>
    /// Drops blocks of random types (from <paramref name="random"/>) until <paramref name="owner"/>'s grid
    /// holds <paramref name="cells"/> cells, merges and trades on the way; <paramref name="frame"/> steps the run.
    /// </summary>
    public static void Grow(Runtime runtime, PlayerController owner, int cells, GameRandom random, Action frame)
    {
        var match = runtime.Singletons.Get<GameManager>();
        var template = match?.empty ?? ArenaBlocks.Empty;
        var grid = owner.GetComponentInChildren<GridManager>() ?? throw new InvalidOperationException("the platform has no grid");
        for (var f = 0; grid.blockGrid.Sum(c => c.Count) < cells; f++)
        {
            if (f > FrameLimit || owner.death) throw new InvalidOperationException("the platform did not grow");
            var dropped = 0;
            var blocks = owner.conntectedBlocks;
            for (var i = 0; i < blocks.Count && dropped < DropsPerFrame; i++)
            {
                if (!blocks[i].Exists() || !blocks[i].readyToPickUp) continue;
                FreeBlocks.Create(runtime, template, blocks[i].transform.position, (BlockType)random.Range(0, 5), match);
                dropped++;
            }
            frame();
        }
    }
}
