using System.Numerics;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Hud;

/// <summary>
/// Three short hints for a player's first match ever (no level stored yet, so no match has ended):
/// how to steer until the platform has moved, how to grow until the first pick-up, and to stay
/// inside the circle the first time the platform nears its edge, until it is back away from it.
/// </summary>
public sealed class FirstMatchHints : Component, IFrameUpdate
{
    public const string Steer = "Drag anywhere to steer";
    public const string Grow = "Drive into white blocks to grow";
    public const string StayInside = "Stay inside the circle";

    /// <summary>Scene units the platform must travel before steering counts as learnt.</summary>
    public const float MovedDistance = 1.5f;

    /// <summary>Within this many units of the circle's edge the platform is near it.</summary>
    public const float NearEdge = 4f;

    public GameManager? match;
    public GameObject? panel;
    public Text? hintTxt;

    private bool firstMatch;
    private bool moved, grew, edgeShown, edgeDone;
    private Vector3 startPosition;
    private int startBlocks = -1;

    protected override void OnStart()
    {
        firstMatch = !runtime.Settings.HasKey(GameManager.LevelCountKey);
        panel?.SetActive(false);
    }

    void IFrameUpdate.OnFrame()
    {
        var hint = firstMatch ? CurrentHint() : null;
        if (hint is null)
        {
            if (panel is not null && panel.activeSelf) panel.SetActive(false);
            return;
        }
        if (hintTxt is not null) hintTxt.text = hint;
        if (panel is not null && !panel.activeSelf) panel.SetActive(true);
    }

    private string? CurrentHint()
    {
        if (!match.Exists() || !match!.IsRunning || !match.player.Exists()) return null;
        var player = match.player!;
        var at = player.transform.position;
        if (startBlocks < 0)
        {
            startPosition = at;
            startBlocks = player.conntectedBlocks.Count;
        }
        moved |= Vector3.Distance(at, startPosition) > MovedDistance;
        grew |= player.conntectedBlocks.Count > startBlocks;

        var fromCentre = new Vector2(at.X, at.Z).Length();
        var nearEdge = fromCentre > match.spawnRadius - NearEdge;
        if (nearEdge && !edgeDone) edgeShown = true;
        else if (edgeShown) edgeDone = true;
        if (edgeShown && !edgeDone) return StayInside;
        if (!moved) return Steer;
        return grew ? null : Grow;
    }
}
