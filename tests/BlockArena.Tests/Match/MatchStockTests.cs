using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Desktop.Sim;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Match;

/// <summary>The arena builds its shots' effects, its free blocks' bars and indicators and their modules into stock before the first fight.</summary>
public sealed class MatchStockTests
{
    [Fact]
    public void The_first_big_fight_takes_its_effects_from_stock_instead_of_building_them()
    {
        using var arena = new Arena();
        var match = arena.Match;
        Assert.NotEmpty(match.shotStock);
        var combatants = match.currentEnemyCount;
        var takes = 0;
        foreach (var share in match.shotStock) takes += (int)(share.perCombatant * combatants);
        var taken = new List<GameObject>(takes);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var share in match.shotStock)
            for (var i = 0; i < (int)(share.perCombatant * combatants); i++)
                taken.Add(match.ShotPool.Take(share.template, Vector3.Zero, Quaternion.Identity));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(takes, taken.Distinct().Count());
        Assert.All(taken, o => Assert.True(o.activeInHierarchy));
        // An effect built in play is 0.5–3.5 KB, and the draw and routine lists growing to show them all at
        // once some 10 KB: a stock built kind by kind, or not at all, would show.
        Assert.InRange(allocated, 0, 4096);
    }

    [Fact]
    public void Blocks_a_fallen_platform_leaves_free_take_their_bars_and_indicators_from_stock()
    {
        using var arena = new Arena();
        var match = arena.Match;
        Assert.NotEmpty(match.hudStock);
        var each = (int)(match.hudStockPerFreeBlock * match.emptyes.Count);
        Assert.True(each > 0);
        var taken = new List<GameObject>(each * match.hudStock.Length);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var template in match.hudStock)
            for (var i = 0; i < each; i++)
                taken.Add(GameManager.TakeHud(arena.Host.Runtime, template, Vector3.Zero, Quaternion.Identity));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(taken.Count, taken.Distinct().Count());
        // A bar built in play is some 7 KB, an indicator some 2 KB.
        Assert.InRange(allocated, 0, 4096);
    }

    [Fact]
    public void Fresh_blocks_and_merges_take_their_modules_from_stock()
    {
        using var arena = new Arena();
        var match = arena.Match;
        Assert.NotEmpty(match.moduleStock);
        var taken = new List<GameObject>();
        var wanted = 0;
        foreach (var share in match.moduleStock) wanted += share.CountFor(match.currentEnemyCount);
        taken.EnsureCapacity(wanted);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var share in match.moduleStock)
            for (var i = 0; i < share.CountFor(match.currentEnemyCount); i++)
                taken.Add(GameManager.TakeModule(arena.Host.Runtime, share.template, Vector3.Zero, Quaternion.Identity));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(wanted, taken.Distinct().Count());
        // A small tower built in play is some 10 KB, an upgrade 17 KB; the call lists taking every module back in one
        // frame grow by some 9 KB: one module built instead of taken would show.
        Assert.InRange(allocated, 0, 16 * 1024);
    }

    [Fact]
    public void Stocked_modules_draw_nothing_until_taken_and_play_as_modules_built_when_needed()
    {
        // One seed, one match building every module when needed: a stocked tower that started (and drew its turn)
        // while built, or took another place in the run's order when taken, would part the two runs.
        using var built = new Arena(seed: 7, beforeStart: match =>
        {
            match.moduleStock = [];
            match.freeBlockModules = [];
        });
        using var stocked = new Arena(seed: 7, beforeStart: _ => { });
        Assert.NotEmpty(stocked.Match.moduleStock);

        built.Host.RunSeconds(60);
        stocked.Host.RunSeconds(60);

        Assert.Equal(built.Host.Runtime.Random.State, stocked.Host.Runtime.Random.State);
        Assert.Equal(built.Player.transform.position, stocked.Player.transform.position);
        Assert.Equal(built.Match.shotsFired, stocked.Match.shotsFired);
        Assert.Equal(built.Match.enemyes.Select(e => e.Exists() ? e.transform.position : default), stocked.Match.enemyes.Select(e => e.Exists() ? e.transform.position : default));
    }

    [Fact]
    public void A_match_laying_stocked_free_blocks_plays_as_one_building_them()
    {
        // Seed 174 as the sim plays it: a stocked block that kept the place in the run's order it was built in
        // (rather than taking a fresh one when laid) turns a fight of this match another way.
        var built = MatchRunner.Play(174, new MatchOptions { configure = match => match.freeBlockStock = [] });
        var stocked = MatchRunner.Play(174, new MatchOptions());
        Assert.Null(stocked.failure);
        Assert.Equal(built with { realSeconds = 0, freeBlocks = [] }, stocked with { realSeconds = 0, freeBlocks = [] });
        Assert.Equal(built.freeBlocks, stocked.freeBlocks);
    }

    [Fact]
    public void Free_blocks_the_match_lays_come_from_stock_with_their_bars_indicators_and_modules_and_never_go_back()
    {
        using var arena = Arena.Quiet();
        var match = arena.Match;
        var stocked = match.FreeBlockPool.IdleCount(ArenaBlocks.Empty);
        Assert.True(stocked > 0);
        var laid = new List<Block>(stocked);
        var random = new GameRandom(3);
        void Lay(int count)
        {
            // A few a frame, as spawns and a fallen platform's drops come.
            for (var n = 0; n < count; n += 8)
            {
                for (var i = 0; i < Math.Min(8, count - n); i++)
                {
                    var at = random.InsideUnitCircle() * (match.spawnRadius - 2);
                    laid.Add(FreeBlocks.Spawn(arena.Host.Runtime, ArenaBlocks.Empty, new Vector3(at.X, 0, at.Y), (BlockType)(laid.Count % 5), match));
                }
                arena.Host.RunFrames(1);
            }
        }

        // The first half grows the lists that hold blocks on the water; gone again, they leave the room behind.
        var first = stocked / 2;
        Lay(first);
        foreach (var block in laid) arena.Host.Runtime.Destroy(block.gameObject);
        arena.Host.RunFrames(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Lay(stocked - first);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(stocked, laid.Distinct().Count());
        Assert.All(laid.Skip(first), b => Assert.True(b.empty && b.infoBarSpawn.Exists() && b.spawnPlatform.Exists() && match.emptyes.Contains(b)));
        // A free block built in play is some 2 KB, its bar 7, its indicator 2 and its module 10; a taken one starts
        // routines and fills its lists of parts, a few hundred bytes.
        Assert.InRange(allocated, 0, (stocked - first) * 1024);

        // Destroyed, a block is gone for good: whoever held it reads it as none, so the next one is built anew.
        Assert.Equal(0, match.FreeBlockPool.IdleCount(ArenaBlocks.Empty));
        var next = FreeBlocks.Spawn(arena.Host.Runtime, ArenaBlocks.Empty, new Vector3(3, 0, 3), BlockType.Rocket, match);
        Assert.False(laid.Exists(b => ReferenceEquals(b, next)));
    }
}
