using BlockArena.Platform;

namespace BlockArena.Match;

/// <summary>Esc opens and closes the in-match menu, as its button does; with an end panel up it does nothing.</summary>
public sealed class GameMenuKey : Component, IFrameUpdate
{
    public const string Key = "escape";

    public GameManager? match;

    void IFrameUpdate.OnFrame()
    {
        if (!match.Exists() || !runtime.Input.GetKeyDown(Key)) return;
        if (match!.WinPanel?.activeSelf == true || match.LosePanel?.activeSelf == true) return;
        match.ToggleGameMenu();
    }
}
