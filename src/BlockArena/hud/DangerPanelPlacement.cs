using System.Numerics;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Hud;

/// <summary>
/// Keeps the danger banner off the player: at the top while the player's bar is in the lower half of
/// the screen, at the bottom while it is in the upper half.
/// </summary>
public sealed class DangerPanelPlacement : Component, IFrameUpdate
{
    public GameManager? match;
    public Vector2 topPosition;
    public Vector2 bottomPosition;

    private RectTransform? rect;

    protected override void OnStart() => rect = GetComponent<RectTransform>();

    void IFrameUpdate.OnFrame()
    {
        var player = match?.player;
        if (rect is null || !player.Exists()) return;
        var atBottom = PlayerScreenHeight(player!) > runtime.ScreenSize.Y / 2;
        var anchor = atBottom ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 1f);
        rect.anchorMin = rect.anchorMax = rect.pivot = anchor;
        rect.anchoredPosition = atBottom ? bottomPosition : topPosition;
    }

    // Where the bar floats over the platform (the last layout's), or the platform itself when the bar is gone.
    private float PlayerScreenHeight(Combatants.PlayerController player)
    {
        if (player.infoBarSpawn.Exists() && runtime.Ui.RectOf(player.infoBarSpawn!.gameObject) is { } bar) return bar.center.Y;
        if (runtime.Singletons.Get<Camera>() is not { } cam) return 0;
        return cam.ViewportToScreenPoint(cam.WorldToViewportPoint(player.transform.position)).Y;
    }
}
