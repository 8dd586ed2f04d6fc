using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>Tells <see cref="AppVisibility"/> when the window is minimised, loses focus or comes back.</summary>
internal sealed class WindowVisibility(AppVisibility visibility)
{
    // A window that never had focus (no window manager, say) is not "losing" it.
    private bool hadFocus;

    public void Poll()
    {
        var focused = Raylib.IsWindowFocused();
        hadFocus |= focused;
        visibility.Report(!Raylib.IsWindowMinimized() && (focused || !hadFocus));
    }
}
