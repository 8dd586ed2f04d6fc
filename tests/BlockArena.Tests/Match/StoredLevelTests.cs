/*
 * Follows a bad level number from the settings file through the menu label into a running match,
 * and back to the file on disk.
 */
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;
using BlockArena.Tests.Platform;

namespace BlockArena.Tests.Match;

public sealed class StoredLevelTests
{
    [Theory]
    [InlineData(-4)]
    [InlineData(0)]
    public void A_stored_level_below_one_is_shown_and_played_as_one_said_once_and_saved_as_one(int stored)
    {
        using var folder = new TempFolder();
        // The file must exist before the host is built on this folder, so that the value arrives
        // as saved settings and not through SetInt.
        File.WriteAllText(folder.File(Settings.FileName), $$"""{"levelCount": {{stored}}, "vibro": 1}""");
        using var host = new HeadlessHost(scenes: GameScenes.Registry(), dataDir: folder.Path);

        host.LoadScene(MenuScene.Name);
        host.RunFrames(1);
        var label = host.Runtime.Objects.Single(o => o.name == "Level").GetComponent<BlockArena.Platform.Text>()!;
        Assert.Equal("LEVEL 1", label.text);
        BlockArena.Frontend.LoadManager.instance!.StartGame();
        Assert.True(host.RunUntil(() => GameManager.instance?.IsRunning == true, 120));

        Assert.Equal(1, GameManager.instance!.levelCount);
        // Single covers the menu and the match together: both use the level, yet one settings line
        // may be logged.
        Assert.Contains($"level {stored} is below 1", Assert.Single(host.Log.Recent, l => l.StartsWith("settings:")));
        Assert.Equal(1, SettingsTests.ReadJsonInts(folder.File(Settings.FileName))["levelCount"]);
    }
}
