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

    public HeadlessHost Host { get; }
    public GameManager Match { get; private set; } = null!;
    public PlayerController Player { get; }

    public void Dispose() => Host.Dispose();
}
