/*
 * Plays one pick-up through real physics: a free block is placed next to the player's main block,
 * a few frames run, and the change of owner is then read from both block lists, the tag, the
 * transform tree and the health.
 */
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Scenes;

namespace BlockArena.Tests.Match;

/// <summary>The pick-up chain through the real physics: a platform touching a free block takes it into its grid.</summary>
public sealed class PickUpPlayTests : IDisposable
{
    private readonly Arena arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void Driving_into_a_free_block_attaches_it_to_the_grid()
    {
        arena.Host.RunSeconds(2.1f);
        var player = arena.Player;
        var beside = player.mainBlock!.transform.position + new Vector3(1.05f, 0, 0);
        var block = FreeBlocks.Create(arena.Host.Runtime, ArenaBlocks.Empty, beside, BlockType.Sniper, arena.Match);

        arena.Host.RunSeconds(0.2f);

        Assert.Contains(block, player.conntectedBlocks);
        Assert.DoesNotContain(block, arena.Match.emptyes);
        Assert.Equal("PlayerBlock", block.gameObject.tag);
        Assert.True(block.transform.IsChildOf(player.transform));
        // Attaching raises health as well: the one block accounts for the 20 above the player's
        // starting value.
        Assert.Equal(BlockArena.Scenes.CombatantTemplates.PlayerHealth + 20, player.Heath);
    }
}
