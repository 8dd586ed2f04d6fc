using System.Numerics;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The arena's opponents: their template, colours, flags and spawn points.</summary>
public static class ArenaOpponents
{
    /// <summary>
    /// Points on a ring well outside the player's start square ([-10, 10) on each axis), so no
    /// opponent's radar reaches the player in the opening seconds; one more point than opponents.
    /// </summary>
    public const float SpawnRing = 24f;

    public const int SpawnPoints = 6;

    public static void Wire(Runtime runtime, GameManager match)
    {
        match.enemy = OpponentTemplates.Enemy;
        match.enemyColors = OpponentTemplates.Colors;
        match.flags = Flags.All;
        var points = new Transform[SpawnPoints];
        for (var i = 0; i < SpawnPoints; i++)
        {
            var point = runtime.CreateObject("Enemy Spawn Point " + i);
            point.transform.position = Rotations.Forward(Rotations.Euler(0, 15 + i * 360f / SpawnPoints, 0)) * SpawnRing;
            points[i] = point.transform;
        }
        match.enemySpawnPoints = points;
    }
}
