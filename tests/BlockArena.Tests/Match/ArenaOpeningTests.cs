using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Match;

/// <summary>The shipped arena's own scenery and blocks working together at the start of a match.</summary>
public sealed class ArenaOpeningTests
{
    [Fact]
    public void The_whole_first_batch_is_laid_although_scenery_spans_the_arena_below()
    {
        using var arena = new Arena();
        Assert.Equal(34, arena.Match.emptyes.Count);
        Assert.All(arena.Match.emptyes, b => Assert.True(b.transform.position.Length() < arena.Match.spawnRadius * 1.02f));
    }

    [Fact]
    public void An_opponent_drives_up_to_a_lone_free_block_and_takes_it()
    {
        var lying = new List<Block>();
        using var arena = new Arena(beforeStart: match =>
        {
            match.enemySpawnNum = 1;
            match.emptySpawn_Machingun = match.emptySpawn_Sniper = match.emptySpawn_Rocket = match.emptySpawn_Health = match.emptySpawn_Turbo = 0;
            match.minSpawnRadius = match.spawnRadius;
            // One block on the way in from every spawn point, out of the radar's reach of the player and far
            // enough that the opponent's main block has ended its pick-up lock when it arrives.
            foreach (var point in match.enemySpawnPoints)
                lying.Add(FreeBlocks.Create(match.runtime, ArenaBlocks.Empty, point.position * 0.55f, BlockType.Sniper, match));
        });
        var opponent = Assert.Single(arena.Match.enemyes);
        var nearest = lying.MinBy(b => Vector3.Distance(b.transform.position, opponent.transform.position))!;

        Assert.True(arena.Host.RunUntil(() => nearest.isConnected, maxFrames: 600), "the opponent never took the block");
        Assert.Contains(nearest, opponent.conntectedBlocks);
        Assert.Equal(BlockTemplates.TriggerSize, nearest.GetComponent<BoxCollider>()!.size);
    }
}
