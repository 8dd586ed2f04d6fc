using BlockArena.Platform;

namespace BlockArena.Match;

/// <summary>
/// Esc opens and closes the in-match menu, as its button does; with an end panel up it does nothing,
/// and while the settings over the menu have the keys, Esc is theirs.
/// </summary>
public sealed class GameMenuKey : Component, IFrameUpdate
{
    public const string Key = "escape";

    public GameManager? match;
    public Frontend.SettingsPanel? settings;

    void IFrameUpdate.OnFrame()
    {
        if (!match.Exists() || !runtime.Input.GetKeyDown(Key)) return;
        if (match!.WinPanel?.activeSelf == true || match.LosePanel?.activeSelf == true) return;
        if (settings.Exists() && settings!.ownsKeys) return;
        match.ToggleGameMenu();
    }
}
