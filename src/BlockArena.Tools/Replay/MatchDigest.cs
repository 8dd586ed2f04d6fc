using System.Reflection;
using BlockArena.Combatants;
using BlockArena.Grid;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Desktop.Replays;

/// <summary>Fingerprints of a match for replays: the combatants' state, and the arena's tunable values.</summary>
public static class MatchDigest
{
    /// <summary>Every combatant still there, the player first: position, health and block count. Allocates nothing.</summary>
    public static ulong Of(Runtime runtime)
    {
        var d = new Digest64();
        var match = runtime.Singletons.Get<GameManager>();
        if (match is null) return d.Value;
        Add(ref d, match.player);
        foreach (var opponent in match.enemyes) Add(ref d, opponent);
        d.Add(match.currentEnemyCount);
        return d.Value;
    }

    private static void Add(ref Digest64 d, PlayerController? combatant)
    {
        if (!combatant.Exists()) return;
        var p = combatant.transform.position;
        d.Add(p.X);
        d.Add(p.Y);
        d.Add(p.Z);
        d.Add(combatant.currentHeath);
        d.Add(combatant.conntectedBlocks.Count);
    }

    /// <summary>
    /// The numbers the arena scene set on its match controller (radii, counts, periods, the difficulty
    /// ladder and records), in field order: a replay recorded under other values cannot hold.
    /// </summary>
    public static ulong ValuesOf(GameManager match)
    {
        var d = new Digest64();
        foreach (var field in typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
            AddValue(ref d, field.GetValue(match));
        return d.Value;
    }

    private static void AddValue(ref Digest64 d, object? value)
    {
        switch (value)
        {
            case int i: d.Add(i); break;
            case float f: d.Add(f); break;
            case bool b: d.Add(b ? (byte)1 : (byte)0); break;
            case GridCell c: d.Add(c.x); d.Add(c.y); break;
            case Difficulty r:
                d.Add(r.blockLimit);
                d.Add(r.hmecbbtp);
                d.Add(r.moveSpeedDecreasePercent);
                break;
        }
    }
}
