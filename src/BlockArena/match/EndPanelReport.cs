using BlockArena.Platform;

namespace BlockArena.Match;

/// <summary>The labels of an end panel that say why the match ended and how it went; the scene builds them.</summary>
public sealed class EndPanelReport : Component
{
    public const string ZoneClosed = "The safe zone closed";
    public const string CaughtOutside = "Caught outside the safe zone";
    public const string LastStanding = "Last one standing";
    public const string DestroyedBy = "Destroyed by ";

    public Text? reasonTxt;
    public Text? timeTxt;
    public Text? biggestTxt;
    public Text? placeTxt;
}
