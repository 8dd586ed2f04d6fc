using System.Numerics;
using BlockArena.Combatants;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Scenes.Scenarios;

/// <summary>A bare match controller with no opponents of its own but a far bystander, and the player held still at the origin.</summary>
public sealed class HeldPlayerMatch : IScenarioScene
{
    /// <summary><paramref name="before"/> builds what must exist before the controller, <paramref name="after"/> what comes after it.</summary>
    public HeldPlayerMatch(float spawnRadius, Action<Runtime>? before = null, Action<Runtime, GameManager>? after = null, IAudio? audio = null)
    {
        Host = new HeadlessHost(audio: audio);
        Host.Build(rt =>
        {
            before?.Invoke(rt);
            Match = rt.CreateObject("GameManager").AddComponent<GameManager>();
            Bystander.ReplaceOpponents(Match);
            Match.spawnRadius = spawnRadius;
            after?.Invoke(rt, Match);
        });
        Player = Host.Runtime.Instantiate<PlayerController>(CombatantTemplates.Player, Vector3.Zero, Quaternion.Identity);
        Host.RunFrames(1);
        Player.transform.position = Vector3.Zero;
        Player.rb!.isKinematic = true;
    }

    /// <summary>
    /// A floor collider below the water. Built first, it is what an opponent's search meets before any
    /// combatant, so the player it meets next can become its target.
    /// </summary>
    public static void AddFloor(Runtime rt)
    {
        var floor = rt.CreateObject("Floor");
        floor.transform.position = new Vector3(0, -10.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(400, 2, 400);
    }

    /// <summary>An opponent set up at <paramref name="at"/> and listed in the match, named by its place in the list unless told.</summary>
    public PlayerController Opponent(Vector3 at, Difficulty? difficulty = null, string? name = null, Color? color = null)
    {
        var e = Host.Runtime.Instantiate<PlayerController>(OpponentTemplates.Enemy, at, Quaternion.Identity);
        e.ENEMY = true;
        e.enemyName = name ?? "E" + Match.enemyes.Count;
        if (color is { } paint) e.myColor = paint;
        e.difficulty = difficulty ?? Match.Normal;
        e.Setup();
        Match.enemyes.Add(e);
        return e;
    }

    public HeadlessHost Host { get; }
    public GameManager Match { get; private set; } = null!;
    public PlayerController Player { get; }

    public void Dispose() => Host.Dispose();
}
