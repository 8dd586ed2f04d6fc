/*
 * Checks StoredLevel.Read alone against the settings store: the level it returns, the warning it
 * logs and the value it leaves behind.
 */
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Tests.Match;

public sealed class StoredLevelReadTests
{
    [Theory]
    // Stored value (null: absent), the level played, whether a warning is said.
    [InlineData(null, 1, false)]
    [InlineData(1, 1, false)]
    [InlineData(7, 7, false)]
    [InlineData(0, 1, true)]
    public void The_stored_level_is_played_as_saved_from_one_up(int? stored, int level, bool warned)
    {
        using var host = new HeadlessHost();
        if (stored is { } value) host.Settings.SetInt(GameManager.LevelCountKey, value);

        Assert.Equal(level, StoredLevel.Read(host.Runtime));
        Assert.Equal(warned, host.Log.Recent.Any(l => l.Contains("below 1")));
        // The default of -1 tells an absent key from a saved one: reading with nothing stored must
        // write nothing, while a stored 0 must be replaced by 1.
        Assert.Equal(stored is null ? -1 : level, host.Settings.GetInt(GameManager.LevelCountKey, -1));
    }
}
