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

    /// <summary>The most opponents an arena is laid out for: a hundred points still leave 1.7 units between bodies of 1.2.</summary>
    public const int MaxOpponents = 100;

    public static void Wire(Runtime runtime, GameManager match)
    {
        AddFloor(runtime, match);
        match.enemy = OpponentTemplates.Enemy;
        match.enemyColors = OpponentTemplates.Colors;
        match.flags = Flags.All;
        match.enemySpawnPoints = LayRing(runtime, SpawnPointsFor(match.enemySpawnNum));
    }

    /// <summary>
    /// Asks for <paramref name="count"/> opponents before the match starts, laying the ring out anew
    /// with evenly spread points when it has too few: every opponent needs a point of its own.
    /// </summary>
    public static void SetOpponents(GameManager match, int count)
    {
        match.enemySpawnNum = count;
        var needed = SpawnPointsFor(count);
        if (match.enemySpawnPoints.Length >= needed) return;
        foreach (var point in match.enemySpawnPoints)
            if (point.Exists()) match.runtime.Destroy(point.gameObject);
        match.enemySpawnPoints = LayRing(match.runtime, needed);
    }

    /// <summary>Points for <paramref name="opponents"/>: the drawing never takes a longer list's last point, so one spare.</summary>
    public static int SpawnPointsFor(int opponents) => Math.Max(SpawnPoints, opponents + 1);

    private static Transform[] LayRing(Runtime runtime, int count)
    {
        var points = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var point = runtime.CreateObject("Enemy Spawn Point " + i);
            point.transform.position = Rotations.Forward(Rotations.Euler(0, 15 + i * 360f / count, 0)) * SpawnRing;
            points[i] = point.transform;
        }
        return points;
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
