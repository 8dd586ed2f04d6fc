using BlockArena.Frontend;
using BlockArena.Platform;

namespace BlockArena.Hud;

/// <summary>
/// Shows its overlay while the game is hidden and paused (the window lost focus or was minimised). A
/// time scale of 0 set for other reasons (a frozen picture, a benchmark) shows nothing.
/// </summary>
public sealed class PauseOverlay : Component, IFrameUpdate
{
    public GameObject? overlay;

    void IFrameUpdate.OnFrame()
    {
        var paused = runtime.Singletons.Get<FacebookManager>() is { gameShown: false };
        if (overlay is not null && overlay.activeSelf != paused) overlay.SetActive(paused);
    }
}
