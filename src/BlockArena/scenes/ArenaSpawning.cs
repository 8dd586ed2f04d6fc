using BlockArena.Match;

namespace BlockArena.Scenes;

/// <summary>
/// How many free blocks the arena starts with and how fast more arrive. The circle (radius 36)
/// is larger than the stop radius (20), so blocks keep coming until the zone has shrunk by 16.
/// </summary>
public static class ArenaSpawning
{
    /// <summary>
    /// 34 blocks over a circle of radius 36: one every ~120 square units, so a platform finds its
    /// next block within a few seconds' drive. Towers outnumber support blocks, rockets and
    /// snipers as many as each other, so fights start early but stay varied.
    /// </summary>
    public static void Apply(GameManager match)
    {
        match.emptySpawn_Machingun = 10;
        match.emptySpawn_Sniper = 7;
        match.emptySpawn_Rocket = 7;
        match.emptySpawn_Health = 4;
        match.emptySpawn_Turbo = 6;
        // One fresh block every 2.5 s: about 70 in a three-minute match, enough to rebuild after a loss.
        match.spawnPeriod = 2.5f;
        match.innerRadius = 5;
        match.outerRadius = 15;
    }
}
