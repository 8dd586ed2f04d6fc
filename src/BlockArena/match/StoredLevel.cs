using BlockArena.Platform;

namespace BlockArena.Match;

/// <summary>The level the player has reached, as saved: 1 before the first match.</summary>
public static class StoredLevel
{
    /// <summary>
    /// The saved level. The game only counts up from 1, so one below that came from a hand edit: it
    /// is played as 1, said once, and saved as 1, so later reads have nothing more to say.
    /// </summary>
    public static int Read(Runtime runtime)
    {
        var settings = runtime.Settings;
        if (!settings.HasKey(GameManager.LevelCountKey)) return 1;
        var level = settings.GetInt(GameManager.LevelCountKey);
        if (level >= 1) return level;
        runtime.Log.Warning($"settings: the stored level {level} is below 1; playing level 1");
        settings.SetInt(GameManager.LevelCountKey, 1);
        return 1;
    }
}
