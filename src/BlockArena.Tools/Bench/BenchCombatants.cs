using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Desktop;

/// <summary>The combatants of a benched arena, held as they are for the whole run.</summary>
public static class BenchCombatants
{
    /// <summary>Makes every combatant of the match last a bench run, so the crowd measured is the crowd asked for.</summary>
    public static void KeepAlive(GameManager match)
    {
        if (match.player.Exists()) match.player!.Heath = match.player.currentHeath = 1e9f;
        foreach (var opponent in match.enemyes) opponent.Heath = opponent.currentHeath = 1e9f;
    }
}
