using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Match;

/// <summary>The arena builds its shots' flashes, sparks and blasts into stock before the first fight.</summary>
public sealed class ShotStockTests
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

        long Weigh(Func<Template, GameObject> make)
        {
            taken.Clear();
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var share in match.shotStock)
                for (var i = 0; i < (int)(share.perCombatant * combatants); i++)
                    taken.Add(make(share.template));
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var fromStock = Weigh(t => match.ShotPool.Take(t, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(takes, taken.Distinct().Count());
        Assert.All(taken, o => Assert.True(o.activeInHierarchy));
        var built = Weigh(t => arena.Host.Runtime.Instantiate(t, Vector3.Zero, Quaternion.Identity));
        // From stock only the draw and routine lists grow to hold them all at once: a small share of building them.
        Assert.True(fromStock * 4 < built, $"taking {takes} effects from stock allocated {fromStock} B, building them {built} B");
    }
}
