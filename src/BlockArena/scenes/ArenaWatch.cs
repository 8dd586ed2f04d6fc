using System.Numerics;
using BlockArena.Combatants;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The lose panel's WATCH button: follow the opponents' fight to its end.</summary>
public static class ArenaWatch
{
    public const string ButtonName = "Watch Button";

    public static void AddTo(GameObject losePanel, GameManager match)
    {
        var spectate = match.gameObject.AddComponent<SpectateLeader>();
        spectate.match = match;
        spectate.panel = losePanel;
        Ui.Button(losePanel, ButtonName, "WATCH", Ui.Center, new Vector2(0, -190), new Vector2(200, 50), Palette.ButtonGrey, spectate.Watch);
    }
}
