using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Combatants;

/// <summary>
/// After a loss the opponents fight on: WATCH on the lose panel hides the panel and points the
/// camera at the leading opponent (the most blocks; the first listed among equals) until the
/// match is over, then shows the panel again. The loss itself was already counted and reported.
/// </summary>
public sealed class SpectateLeader : Component, IFrameUpdate
{
    public GameManager? match;
    public GameObject? panel;

    public bool watching { get; private set; }

    public void Watch()
    {
        if (!match.Exists() || !match!.Lose) return;
        watching = true;
        panel?.SetActive(false);
        Follow();
    }

    void IFrameUpdate.OnFrame()
    {
        if (watching) Follow();
    }

    private void Follow()
    {
        PlayerController? leader = null;
        var fighting = 0;
        foreach (var opponent in match!.enemyes)
        {
            if (!opponent.Exists() || opponent.death) continue;
            fighting++;
            if (leader is null || opponent.conntectedBlocks.Count > leader.conntectedBlocks.Count) leader = opponent;
        }
        if (leader is not null && match.cameraT.Exists()) match.cameraT!.target = leader.transform;
        if (fighting > 1 && !match.EndGame) return;
        watching = false;
        panel?.SetActive(true);
    }
}
