using System.Numerics;
using BlockArena.Combatants;
using BlockArena.Match;

namespace BlockArena.Scenes.Scenarios;

/// <summary>
/// One opponent parked far outside the arena and switched off, listed before the match starts: it
/// counts as a combatant, so a player otherwise alone has not won at the start, and it never moves,
/// fights or dies.
/// </summary>
public static class Bystander
{
    public static readonly Vector3 Far = new(10_000, 0, 10_000);

    /// <summary>The bystander in place of the opponents a match would create.</summary>
    public static void ReplaceOpponents(GameManager match)
    {
        match.enemySpawnNum = 0;
        Add(match);
    }

    public static PlayerController Add(GameManager match)
    {
        var opponent = match.runtime.Instantiate<PlayerController>(OpponentTemplates.Enemy, Far, Quaternion.Identity);
        opponent.ENEMY = true;
        opponent.gameObject.SetActive(false);
        match.enemyes.Add(opponent);
        return opponent;
    }
}
