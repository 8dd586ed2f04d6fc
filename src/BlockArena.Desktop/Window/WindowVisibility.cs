using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>Tells <see cref="AppVisibility"/> when the window is minimised, loses focus or comes back.</summary>
internal sealed class WindowVisibility(AppVisibility visibility, Platform.Log log)
{
    // A window that never had focus (no window manager, say) is not "losing" it.
    private bool hadFocus;

    public void Poll()
    {
        var focused = Raylib.IsWindowFocused();
        hadFocus |= focused;
        var shown = !Raylib.IsWindowMinimized() && (focused || !hadFocus);
        if (shown == visibility.shown) return;
        log.Line(shown ? "window: shown again" : "window: minimised or lost focus");
        visibility.Report(shown);
    }
}
