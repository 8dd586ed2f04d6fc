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
    public const float SpawnRing = 28f;

    public const int SpawnPoints = 6;

    public static void Wire(Runtime runtime, GameManager match)
    {
        AddFloor(runtime, match);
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

    /// <summary>Layer of scenery below the play plane, which free blocks may lie above.</summary>
    public const int FloorLayer = 1;

    /// <summary>
    /// Scenery deep under the sea that every radar search reaches (its top lies within the radar's
    /// 10 units). Created before any combatant, it is the first collider a search meets, so a
    /// combatant in range is never met first and can become an opponent's target. It spans the
    /// whole arena seen from above, so the free-block placement leaves its layer out.
    /// </summary>
    private static void AddFloor(Runtime runtime, GameManager match)
    {
        var floor = runtime.CreateObject("Arena Floor");
        floor.transform.position = new Vector3(0, -10.5f, 0);
        var box = floor.AddComponent<BoxCollider>();
        // Only searches need it: a solid floor would meet a platform's body sphere, which grows with
        // every block, and push a big platform out sideways across the sea.
        box.isTrigger = true;
        box.size = new Vector3(400, 2, 400);
        box.layer = FloorLayer;
        match.spawnBlockingLayers = PhysicsWorld.AllLayers & ~(1 << FloorLayer);
    }
}
