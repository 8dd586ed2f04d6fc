using BlockArena.Platform;

namespace BlockArena.Hud;

/// <summary>Shows its overlay while the game stands still (time scale 0: the window lost focus or was minimised).</summary>
public sealed class PauseOverlay : Component
{
    public GameObject? overlay;

    protected override void OnFrame()
    {
        var paused = Time.timeScale == 0;
        if (overlay is not null && overlay.activeSelf != paused) overlay.SetActive(paused);
    }
}
