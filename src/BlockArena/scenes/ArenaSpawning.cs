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
        // A fresh block every 0.7 s, as fast as six platforms take them in the opening: the water
        // keeps blocks to gather until the circle has shrunk to where fresh ones stop (at 2.5 s it
        // ran dry within half a minute and a slow starter found nothing left to grow on).
        match.spawnPeriod = 0.7f;
        // A player well behind gets its fresh block just beyond the screen's edge (the camera's
        // distance plus up to 5). Farther out, many landed outside the circle, where they are
        // removed at once, and the water ran dry far more often.
        match.innerRadius = 0;
        match.outerRadius = 5;
    }
}
