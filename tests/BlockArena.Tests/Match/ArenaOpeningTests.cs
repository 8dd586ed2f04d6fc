using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Scenes;

namespace BlockArena.Tests.Match;

/// <summary>The shipped arena's own scenery and blocks working together at the start of a match.</summary>
public sealed class ArenaOpeningTests
{
    [Fact]
    public void The_whole_first_batch_is_laid_although_scenery_spans_the_arena_below()
    {
        using var arena = new Arena();
        Assert.Equal(24, arena.Match.emptyes.Count);
        Assert.All(arena.Match.emptyes, b => Assert.True(b.transform.position.Length() < arena.Match.spawnRadius * 1.02f));
    }

    [Fact]
    public void An_opponent_drives_up_to_a_lone_free_block_and_takes_it()
    {
        using var arena = new Arena(beforeStart: match =>
        {
            match.enemySpawnNum = 1;
            match.emptySpawn_Machingun = match.emptySpawn_Sniper = match.emptySpawn_Rocket = match.emptySpawn_Health = match.emptySpawn_Turbo = 0;
            match.minSpawnRadius = match.spawnRadius;
        });
        var opponent = Assert.Single(arena.Match.enemyes);
        // With nothing to collect it wanders to a move point; a block lying on that point is where it stops looking.
        arena.Host.RunUntil(() => opponent.target is not null, maxFrames: 60);
        var block = FreeBlocks.Create(arena.Host.Runtime, ArenaBlocks.Empty, opponent.target!.position, BlockType.Sniper, arena.Match);

        Assert.True(arena.Host.RunUntil(() => block.isConnected, maxFrames: 600), "the opponent never took the block");
        Assert.Contains(block, opponent.conntectedBlocks);
        Assert.Equal(BlockTemplates.TriggerSize, block.GetComponent<BlockArena.Platform.BoxCollider>()!.size);
    }
}
