using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Hud;

/// <summary>The level being played, as the match controller read it; it stays while the match's end raises the counter.</summary>
public sealed class LevelLabel : Component
{
    public GameManager? match;

    protected override void OnStart()
    {
        if (match.Exists() && GetComponent<Text>() is { } label) label.text = "LEVEL " + match!.levelCount;
    }
}
