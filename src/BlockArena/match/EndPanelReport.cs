using BlockArena.Platform;

namespace BlockArena.Match;

/// <summary>The labels of an end panel that say why the match ended and how it went; the scene builds them.</summary>
public sealed class EndPanelReport : Component, ILateFrameUpdate
{
    public const string ZoneClosed = "The safe zone closed";
    public const string CaughtOutside = "Caught outside the safe zone";
    public const string LastStanding = "Last one standing";
    public const string DestroyedBy = "Destroyed by ";

    public Text? reasonTxt;
    public Text? timeTxt;
    public Text? biggestTxt;
    public Text? placeTxt;

    public GameManager? match;

    /// <summary>The panel's kill count, also written by the match controller when the match ends.</summary>
    public Text? killsTxt;

    private int shownKills = -1;

    // The player's kill that ends a match is credited just after the win is declared, so the count the
    // panel got then is one short; while the panel is up it follows the count.
    void ILateFrameUpdate.OnLateFrame()
    {
        if (!match.Exists() || !killsTxt.Exists() || match!.playerKillCount == shownKills) return;
        shownKills = match.playerKillCount;
        killsTxt!.text = shownKills.ToString();
    }
}
