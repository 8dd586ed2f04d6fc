using System.Numerics;
using BlockArena.Match;
using BlockArena.Platform;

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
        using var built = new Arena(seed: 7, beforeStart: match => match.moduleStock = []);
        using var stocked = new Arena(seed: 7, beforeStart: _ => { });
        Assert.NotEmpty(stocked.Match.moduleStock);

        built.Host.RunSeconds(60);
        stocked.Host.RunSeconds(60);

        Assert.Equal(built.Host.Runtime.Random.State, stocked.Host.Runtime.Random.State);
        Assert.Equal(built.Player.transform.position, stocked.Player.transform.position);
        Assert.Equal(built.Match.shotsFired, stocked.Match.shotsFired);
        Assert.Equal(built.Match.enemyes.Select(e => e.Exists() ? e.transform.position : default), stocked.Match.enemyes.Select(e => e.Exists() ? e.transform.position : default));
    }
}
