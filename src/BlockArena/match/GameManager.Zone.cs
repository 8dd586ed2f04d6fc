using BlockArena.Frontend;
using BlockArena.Hud;
using BlockArena.Platform;

namespace BlockArena.Match;

// The shrinking safe circle, the danger panel and the kill feed.
public sealed partial class GameManager
{
    private const float ClosedRadius = 5f;
    private const float ShrinkPerStep = 0.004f;

    private IEnumerator<Wait> KillZone()
    {
        yield return Wait.Seconds(3);
        while (true)
        {
            yield return Wait.FixedStep;
            if (spawnRadius <= ClosedRadius) break;
            spawnRadius -= ShrinkPerStep;
            ScaleZone();
        }
        ZoneEffect?.gameObject.SetActive(false);
        // Every combatant stops once the circle has closed, also when the player is already dead;
        // a won match stays won, and a lost one is counted once (LoseGame ignores later ends).
        EndGame = true;
        if (Win) yield break;
        Lose = true;
        LoseGame();
    }

    /// <summary>Shows the danger panel while the match runs; once it has ended the end panel speaks alone.</summary>
    public void KillZoneActive()
    {
        if (!Win && !Lose) killZonePanel?.SetActive(true);
    }

    public void KillZoneDeactiv()
    {
        killZonePanel?.GetComponent<Animator>()?.SetTrigger(PanelTriggers.Close);
        StartRoutine(KillOff());
    }

    private IEnumerator<Wait> KillOff()
    {
        yield return Wait.Seconds(0.4f);
        killZonePanel?.SetActive(false);
    }

    public void KillName(string kName, string you, Color tColor)
    {
        killPanel?.SetActive(true);
        if (killNameTxt.Exists())
        {
            killNameTxt.color = tColor;
            killNameTxt.outlineColor = TextContrast.OutlineFor(tColor);
        }
        if (youTxt.Exists()) youTxt.text = you;
        if (killNameTxt.Exists()) killNameTxt.text = kName;
        LoadManager.Vibrate(HapticKind.MediumImpact);
        runtime.Audio.Play(SoundId.KillFeed);
        StartRoutine(KillNameDelay());
    }

    private IEnumerator<Wait> KillNameDelay()
    {
        yield return Wait.Seconds(3);
        killPanel?.SetActive(false);
    }
}
