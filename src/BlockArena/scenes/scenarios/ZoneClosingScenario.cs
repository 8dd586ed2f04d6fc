/*
 * Drives a match through the closing of its circle: lowered enemy counts set it off, then the
 * player is moved outside and back while the danger panel and health are watched. The steps depend
 * on their order, as the player is placed by the radius reached so far.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Scenes.Scenarios;

/// <summary>The safe circle shrinking once few are left, and the player losing health outside it.</summary>
public static class ZoneClosingScenario
{
    public const string Name = "zone";

    public static Scenario<Arena> Create() => new(Name, "the safe circle shrinks; outside it the player takes damage", () => Arena.Quiet(), steps => steps
        .Act("five are left: the circle starts to close", s =>
        {
            // The counts are written directly, without anyone being defeated, so EnemyCheck is
            // then called by hand to act on them.
            s.Match.startEnemyCount = s.Match.currentEnemyCount = 5;
            s.Match.EnemyCheck();
        })
        .WaitUntil("the circle shrinks", s => s.Match.spawnRadius < ArenaScene.SpawnRadius, seconds: 3.5f)
        .Act("the player crosses out of the circle", s => Place(s, s.Match.spawnRadius + 3))
        .WaitUntil("the danger panel opens", s => s.Match.killZonePanel!.activeSelf, seconds: 0.5f)
        .WaitUntil("the zone takes health", s => s.Player.currentHeath < s.Player.Heath, seconds: 1.5f, s => $"health {s.Player.currentHeath} of {s.Player.Heath}")
        .Act("the player comes back to the middle", s => Place(s, 0))
        .WaitUntil("the danger panel closes", s => !s.Match.killZonePanel!.activeSelf, seconds: 1)
        .Advance("the circle goes on shrinking", 3)
        .Assert("the circle is smaller than at the start", s => s.Match.spawnRadius < ArenaScene.SpawnRadius - 0.5f,
            s => $"radius {s.Match.spawnRadius:0.00} from {ArenaScene.SpawnRadius}"));

    /// <summary>
    /// With y and z at 0, x is the distance from the origin, which the script takes as the circle's
    /// middle: a radius of 20 puts the player at 23, and further shrinking keeps it outside.
    /// </summary>
    private static void Place(Arena arena, float x) => arena.Player.transform.position = new Vector3(x, 0, 0);
}
