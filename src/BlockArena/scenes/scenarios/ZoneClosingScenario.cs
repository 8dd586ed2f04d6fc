using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Scenes.Scenarios;

/// <summary>The safe circle shrinking once few are left, and the player losing health outside it.</summary>
public static class ZoneClosingScenario
{
    public const string Name = "zone";

    public sealed class Scene : IScenarioScene
    {
        public Arena Arena { get; } = Arena.Quiet();
        public HeadlessHost Host => Arena.Host;
        public float StartRadius { get; } = ArenaScene.SpawnRadius;

        public void Place(float x) => Arena.Player.transform.position = new Vector3(x, 0, 0);

        public void Dispose() => Arena.Dispose();
    }

    public static Scenario<Scene> Create() => new(Name, "the safe circle shrinks; outside it the player takes damage", () => new Scene(), steps => steps
        .Act("five are left: the circle starts to close", s =>
        {
            var match = s.Arena.Match;
            match.startEnemyCount = match.currentEnemyCount = 5;
            match.EnemyCheck();
        })
        .WaitUntil("the circle shrinks", s => s.Arena.Match.spawnRadius < s.StartRadius, seconds: 3.5f)
        .Act("the player crosses out of the circle", s => s.Place(s.Arena.Match.spawnRadius + 3))
        .WaitUntil("the danger panel opens", s => s.Arena.Match.killZonePanel!.activeSelf, seconds: 0.5f)
        .WaitUntil("the zone takes health", s => s.Arena.Player.currentHeath < s.Arena.Player.Heath, seconds: 1.5f,
            s => $"health {s.Arena.Player.currentHeath} of {s.Arena.Player.Heath}")
        .Act("the player comes back to the middle", s => s.Place(0))
        .WaitUntil("the danger panel closes", s => !s.Arena.Match.killZonePanel!.activeSelf, seconds: 1)
        .Advance("the circle goes on shrinking", 3)
        .Assert("the circle is smaller than at the start", s => s.Arena.Match.spawnRadius < s.StartRadius - 0.5f,
            s => $"radius {s.Arena.Match.spawnRadius:0.00} from {s.StartRadius}"));
}
