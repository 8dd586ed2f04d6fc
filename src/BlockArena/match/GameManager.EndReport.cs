using BlockArena.Combatants;
using BlockArena.Hud;
using BlockArena.Platform;

namespace BlockArena.Match;

// What the end panels tell: why the match ended, the time survived, the biggest platform and the place.
public sealed partial class GameManager
{
    public EndPanelReport? winReport;
    public EndPanelReport? loseReport;

    /// <summary>Who dealt the player's fatal hit, if anyone did (the zone's damage has no dealer).</summary>
    private string? killerName;
    private Color killerColor;

    /// <summary>The most blocks the player's platform held at once this match.</summary>
    public int biggestPlatform { get; private set; }

    /// <summary>Called with the player's fatal hit, before <see cref="LoseGame"/>.</summary>
    public void PlayerDestroyedBy(PlayerController? killer)
    {
        killerName = killer.Exists() ? killer!.enemyName : null;
        if (killer.Exists()) killerColor = killer!.myColor;
    }

    private void TrackBiggestPlatform()
    {
        if (player.Exists()) biggestPlatform = Math.Max(biggestPlatform, player!.conntectedBlocks.Count);
    }

    private void ShowEndReport(bool won)
    {
        var report = won ? winReport : loseReport;
        if (!report.Exists()) return;
        TrackBiggestPlatform();
        // Every opponent still alive finished ahead of a beaten player; the winner is first.
        var place = won ? 1 : Math.Max(1, currentEnemyCount);
        if (report!.reasonTxt.Exists())
        {
            var (reason, colour) = won ? (EndPanelReport.LastStanding, Color.White)
                : EndGame ? (EndPanelReport.ZoneClosed, Color.White)
                : killerName is not null ? (EndPanelReport.DestroyedBy + killerName, killerColor)
                : (EndPanelReport.CaughtOutside, Color.White);
            report.reasonTxt!.text = reason;
            report.reasonTxt.color = colour;
            report.reasonTxt.outlineColor = TextContrast.OutlineFor(colour);
        }
        if (report.timeTxt.Exists()) report.timeTxt!.text = MatchTexts.Clock(gameTime);
        if (report.biggestTxt.Exists()) report.biggestTxt!.text = biggestPlatform.ToString();
        if (report.placeTxt.Exists()) report.placeTxt!.text = MatchTexts.Place(place, Math.Max(place, startEnemyCount));
    }
}
