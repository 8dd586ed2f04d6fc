namespace BlockArena.Platform;

/// <summary>
/// Whether the game is on screen: the window reports minimising, focus loss and restoring here, and
/// whoever hides the game on such changes listens. Only changes are passed on.
/// </summary>
public sealed class AppVisibility
{
    private Action<bool>? listeners;

    public bool shown { get; private set; } = true;

    public void Subscribe(Action<bool> onChange) => listeners += onChange;

    public void Report(bool isShown)
    {
        if (isShown == shown) return;
        shown = isShown;
        listeners?.Invoke(isShown);
    }
}
