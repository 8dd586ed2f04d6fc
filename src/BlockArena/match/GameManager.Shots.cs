using BlockArena.Platform;
using BlockArena.Weapons;

namespace BlockArena.Match;

/// <summary>How many of one kind the match stocks: <paramref name="fixedCount"/>, and more for each combatant it starts with.</summary>
public readonly record struct StockShare(Template template, float perCombatant, int fixedCount = 0)
{
    public int CountFor(int combatants) => fixedCount + (int)MathF.Ceiling(perCombatant * combatants);
}

// Spent shots and effects of the whole match, in one stock.
public sealed partial class GameManager
{
    private ObjectPool? shotPool;

    /// <summary>What the shot stock holds before the first fight, per combatant; the scene sets it.</summary>
    public StockShare[] shotStock = [];

    /// <summary>
    /// The stock every tower of the match fires from: a tower built by a pick-up takes shots that others
    /// have spent instead of making its own, so play creates shots only while more fly at once than ever.
    /// </summary>
    public ObjectPool ShotPool => shotPool ??= new ObjectPool(transform, DestroyTimer.RestartOn);

    /// <summary>
    /// Builds the stocked effects once every combatant stands, after the match's own objects: the first big
    /// fight then takes its flashes and blasts from stock instead of building them mid-frame.
    /// </summary>
    private void FillShotStock() => ShotPool.Fill(WantedOf(shotStock));

    /// <summary>The count of each kind of <paramref name="shares"/> for the combatants the match starts with.</summary>
    private (Template, int)[] WantedOf(StockShare[] shares)
    {
        var wanted = new (Template, int)[shares.Length];
        for (var i = 0; i < shares.Length; i++) wanted[i] = (shares[i].template, shares[i].CountFor(currentEnemyCount));
        return wanted;
    }

    /// <summary><paramref name="count"/> of each of <paramref name="templates"/>.</summary>
    private static (Template, int)[] EachOf(Template[] templates, int count)
    {
        var wanted = new (Template, int)[templates.Length];
        for (var i = 0; i < templates.Length; i++) wanted[i] = (templates[i], count);
        return wanted;
    }
}
