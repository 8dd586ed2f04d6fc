/*
 * Checks that an opponent picks out and approaches a player who cannot be pushed away. Scene
 * builds the world through HeldPlayerMatch, which pins the player, and the steps from Create add
 * the opponent, wait for it to target and close in, then confirm the player stayed put.
 */
using System.Numerics;
using BlockArena.Combatants;
using BlockArena.Platform;

namespace BlockArena.Scenes.Scenarios;

/// <summary>The player held still at the origin of a running match while an opponent comes at it.</summary>
public static class HeldPlayerScenario
{
    public const string Name = "held-player";

    public sealed class Scene : IScenarioScene
    {
        /// <summary>
        /// The before callback runs ahead of the match controller. The camera built there is the
        /// one the first step looks up, and the floor must precede the combatants for the
        /// opponent's search to reach the player.
        /// </summary>
        public HeldPlayerMatch World { get; } = new(80, before: rt =>
        {
            ArenaScene.BuildSeaAndSun(rt);
            ArenaScene.BuildCamera(rt);
            HeldPlayerMatch.AddFloor(rt);
        }, after: (_, match) => match.playerColor = Palette.Player);
        public PlayerController? Opponent { get; set; }
        public HeadlessHost Host => World.Host;
        public PlayerController Player => World.Player;

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Starting 9 units out, the opponent must cover more than 3.5 units within 5 seconds.
    /// Distances are taken from the origin, where the player is pinned; the last check is exact
    /// equality, so any drift fails it.
    /// </summary>
    public static Scenario<Scene> Create() => new(Name, "the player held still in a running match, an opponent closing in", () => new Scene(), steps => steps
        .Act("the camera follows the player", s => s.Host.Runtime.Singletons.Get<CameraController>()!.target = s.Player.transform)
        .Act("an opponent appears 9 units away", s => s.Opponent = s.World.Opponent(new Vector3(9, 0, 0), name: "Rival", color: OpponentTemplates.Colors[0]))
        .WaitUntil("the opponent targets the player", s => s.Opponent!.target == s.Player.transform, seconds: 2)
        .WaitUntil("it comes within 5.5 units", s => Vector3.Distance(s.Opponent!.transform.position, Vector3.Zero) < 5.5f, seconds: 5,
            s => $"still {Vector3.Distance(s.Opponent!.transform.position, Vector3.Zero):0.0} units away")
        .Advance("a moment later", 1)
        .Assert("the held player has not moved", s => s.Player.transform.position == Vector3.Zero, s => $"the player stands at {s.Player.transform.position}"));
}
