/*
 * Stages a fight to the death between the arena's player and a rival built on the spot. Create
 * lists the steps, and a new Scene holds the state they share. The first step fills in Rival,
 * which the later waits and the assertion read, so it has to stay first.
 */
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Platform;

namespace BlockArena.Scenes.Scenarios;

/// <summary>The player and one rival, both with a machine-gun tower, trading fire in a quiet arena until one falls.</summary>
public static class DuelScenario
{
    public const string Name = "duel";

    public sealed class Scene : IScenarioScene
    {
        public Arena Arena { get; } = Arena.Quiet();
        public PlayerController? Rival { get; set; }
        public HeadlessHost Host => Arena.Host;
        public PlayerController Player => Arena.Player;
        /// <summary>
        /// Until the first step has set Rival, this throws while the player is alive.
        /// </summary>
        public bool OneFell => Player.death || Rival!.death;

        public void Dispose() => Arena.Dispose();
    }

    /// <summary>
    /// The rival stands 6 units away, inside the 9 of TowerWeapons.MachineGun. The assertion
    /// compares the two death flags because OneFell is also true when both die before the same
    /// check.
    /// </summary>
    public static Scenario<Scene> Create() => new(Name, "two combatants with towers fight until one falls", () => new Scene(), steps => steps
        .Act("a rival with a machine gun appears beside the player", s =>
            s.Host.Build(rt => s.Rival = Fighters.Create(rt, enemy: true, s.Player.transform.position + new Vector3(6, 0, 0), BlockType.Machingun, "Rival")))
        .WaitUntil("both towers switch on", s => TowerOn(s.Player) && TowerOn(s.Rival!), seconds: 3)
        .WaitUntil("the first shot is fired", s => s.Arena.Match.shotsFired > 0, seconds: 3)
        .WaitUntil("one of them falls", s => s.OneFell, seconds: 120, s => $"player {s.Player.currentHeath:0}, rival {s.Rival!.currentHeath:0} health")
        .Assert("only one fell", s => s.Player.death != s.Rival!.death, s => "both fell at once")
        .Advance("the wreck burns", 1.5f));

    private static bool TowerOn(PlayerController c) => c.mainBlock!.turret.Exists() && c.mainBlock.turret!.active;
}
