using BlockArena.Combatants;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The lose panel's WATCH button: follow the opponents' fight to its end.</summary>
public static class ArenaWatch
{
    public const string ButtonName = "Watch Button";

    /// <summary>The follower of the opponents' fight, on the match controller; its panel is the lose panel, once built.</summary>
    public static SpectateLeader Spectator(GameManager match)
    {
        var spectate = match.gameObject.AddComponent<SpectateLeader>();
        spectate.match = match;
        return spectate;
    }

    /// <summary>WATCH, last in the lose panel's row of buttons.</summary>
    public static (string name, string caption, float width, Color color, Action onClick) Button(SpectateLeader spectate) =>
        (ButtonName, "WATCH", 130f, Palette.ButtonGrey, spectate.Watch);
}
