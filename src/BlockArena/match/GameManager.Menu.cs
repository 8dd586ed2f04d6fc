using BlockArena.Frontend;

namespace BlockArena.Match;

// The way back from the arena to the front menu.
public sealed partial class GameManager
{
    /// <summary>
    /// The arena's menu buttons: back to the front menu. A match still running is left, so it counts
    /// as a restart would; one already won or lost is not counted again.
    /// </summary>
    public void BackToMenu()
    {
        var menu = runtime.Singletons.Get<LoadManager>();
        if (menu is null) return;
        if (!ended) CountLevel(MatchResult.Restart);
        menu.OpenMenu();
    }
}
