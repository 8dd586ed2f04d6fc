namespace BlockArena.Platform;

/// <summary>
/// The game's say over the process: on the desktop it may ask to quit, and the host's loop ends
/// normally so settings and logs are flushed; elsewhere (tests, phones) there is no quit.
/// </summary>
public sealed class AppLifetime(bool canQuit)
{
    public bool canQuit { get; } = canQuit;

    public bool quitRequested { get; private set; }

    public void Quit()
    {
        if (canQuit) quitRequested = true;
    }
}
