using BlockArena.Platform;

namespace BlockArena.Match;

/// <summary>Esc opens and closes the in-match menu, as its button does.</summary>
public sealed class GameMenuKey : Component
{
    public const string Key = "escape";

    public GameManager? match;

    protected override void OnFrame()
    {
        if (match.Exists() && runtime.Input.GetKeyDown(Key)) match!.ToggleGameMenu();
    }
}
