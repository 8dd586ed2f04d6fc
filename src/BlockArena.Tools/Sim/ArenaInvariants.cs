using BlockArena.Combatants;
using BlockArena.Grid;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Desktop.Sim;

/// <summary>
/// What must hold in a running arena after every frame: sound grids, match lists free of removed
/// objects, the count of combatants in step with the living, and a scene that does not grow without
/// bound. Checked once a simulated second; the first breach is returned as a sentence.
/// </summary>
public sealed class ArenaInvariants
{
    /// <summary>Scene objects allowed per live block or combatant beyond the scene at the start (modules, bars, effects).</summary>
    public const int ObjectsPerThing = 60;

    /// <summary>Head room for short-lived objects: shots, explosions, pop-ups.</summary>
    public const int TransientObjects = 3000;

    private int baseline = -1;

    public string? Check(Runtime runtime, GameManager match)
    {
        var things = 0;
        if (match.player.Exists())
        {
            var problem = CheckCombatant(match.player!, "the player");
            if (problem is not null) return problem;
            things += 1 + match.player!.conntectedBlocks.Count;
        }

        var alive = 0;
        var enemies = match.enemyes;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!enemy.Exists()) return $"opponent {i} of the match's list was removed but is still listed";
            var problem = CheckCombatant(enemy, $"opponent '{enemy.enemyName}'");
            if (problem is not null) return problem;
            if (!enemy.death) alive++;
            things += 1 + enemy.conntectedBlocks.Count;
        }
        if (match.IsRunning && match.currentEnemyCount != alive + 1)
            return $"currentEnemyCount is {match.currentEnemyCount} with {alive} opponents alive";

        var free = match.emptyes;
        for (var i = 0; i < free.Count; i++)
            if (!free[i].Exists()) return $"free block {i} of the match's list was removed but is still listed";
        things += free.Count;

        var objects = runtime.ObjectCount;
        if (baseline < 0) baseline = objects;
        var bound = baseline + ObjectsPerThing * things + TransientObjects;
        return objects > bound ? $"{objects} scene objects for {things} blocks and combatants (bound {bound}): a leak" : null;
    }

    private static string? CheckCombatant(PlayerController combatant, string who)
    {
        var blocks = combatant.conntectedBlocks;
        for (var i = 0; i < blocks.Count; i++)
            if (!blocks[i].Exists()) return $"{who} lists a removed block";
        // A dead combatant's platform is being taken apart; only the living must be sound.
        if (combatant.death) return null;
        var grid = combatant.GetComponentInChildren<GridManager>();
        if (grid is null) return null;
        var problem = GridInvariants.Check(grid, blocks);
        return problem is null ? null : $"{who}: {problem}";
    }
}
