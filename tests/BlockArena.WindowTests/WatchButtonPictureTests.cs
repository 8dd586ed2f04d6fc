/*
 * Prepares a data folder holding one kept replay and one analytics line for a lost match, then
 * draws both places where WATCH appears. One host serves both pictures: first the menu with its
 * history panel, then the arena, where the player is brought to defeat. The replay must be saved
 * and the log line written before the history panel opens, since its row is drawn from them. The
 * button is recognised by colour, blue on the row and grey under the lose panel.
 */
using BlockArena.Desktop.Replays;
using BlockArena.Frontend;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Window;

/// <summary>The two WATCH buttons as drawn: on a history row with a kept replay, and under the DEFEATED panel.</summary>
[Collection(WindowCollection.Name)]
public sealed class WatchButtonPictureTests(WindowFixture fixture)
{
    private static bool ButtonBlue((byte r, byte g, byte b) p) => p.r < 80 && p.g is > 120 and < 160 && p.b > 230;
    private static bool ButtonGrey((byte r, byte g, byte b) p) => p.r is > 100 and < 120 && p.g is > 112 and < 128 && p.b is > 126 and < 145;

    [WindowFact]
    public void History_rows_and_the_defeated_panel_show_their_watch_buttons()
    {
        var data = Path.Combine(Path.GetTempPath(), "blockarena-watch-pictures-" + Guid.NewGuid().ToString("N"));
        var shelf = new WindowReplays(data, Settings.InMemory(), Log.Discard(), new AppVisibility());
        var end = new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);
        // Saved 50 seconds before the logged finish, while the logged match lasted 48: the file is
        // dated 11:59:10 UTC and the match began at 11:59:12. They lie close enough for the row to
        // be paired with this replay.
        ReplayFolder.Save(shelf.Folder, new Replay(new ReplayHeader { level = 1 }, [], 0, [], null), end.AddSeconds(-50).LocalDateTime);
        try
        {
            var (history, lost) = fixture.Run(window =>
            {
                // The host gets the same folder and the same shelf that the replay was saved to;
                // with another folder the row would have nothing to watch.
                using var host = new HeadlessHost(seed: 3, scenes: GameScenes.Registry(), dataDir: data, replays: shelf);
                var log = Path.Combine(data, "analytics", "service-a.jsonl");
                Directory.CreateDirectory(Path.GetDirectoryName(log)!);
                // One JSON object on its line, stamped with the same moment as end. Three dollar
                // signs keep the braces, including the closing pair, as plain text.
                File.WriteAllText(log, $$$"""{"ts":"2026-05-01T12:00:00.000Z","event":"level_finish","params":{"level_name":2,"result":"Lose","enemyCount":2,"time":48}}""" + "\n");
                host.LoadScene(MenuScene.Name);
                window.Frame(host.Runtime, 1 / 60f);
                // The panel is hidden until opened, so the search has to include hidden objects.
                host.Runtime.Objects.Select(o => o.GetComponentInChildren<HistoryPanel>(includeHidden: true)).First(p => p is not null)!.Open();
                for (var i = 0; i < 40; i++) window.Frame(host.Runtime, 1 / 60f);
                var a = window.Frame(host.Runtime, 1 / 60f, capture: true, WindowFixture.PicturePath("history-watch"))!;

                host.LoadScene(GameScenes.Arena);
                // A second and a half of play at 60 frames a second, so that the match is under
                // way before the player is hit.
                for (var i = 0; i < 90; i++) window.Frame(host.Runtime, 1 / 60f);
                var player = GameManager.instance!.player!;
                // With health at 1, a change of -1 brings it to exactly zero and so to the defeat.
                player.currentHeath = 1;
                player.HeathChange(-1, false, null);
                for (var i = 0; i < 60; i++) window.Frame(host.Runtime, 1 / 60f);
                // The row of buttons is 220 + 130 + 130 + 2 × 20 = 520 wide, so at 1280 it runs
                // from 380 to 900 and WATCH starts at 770, which is 130 right of the middle. Its
                // area is 130 × 50 = 6,500 pixels, of which over 3,000 must be grey.
                var b = window.Frame(host.Runtime, 1 / 60f, capture: true, WindowFixture.PicturePath("defeated-watch"))!;
                return (a, b);
            });
            Assert.True(history.Centroid(ButtonBlue).count > 200, "no WATCH on the history row");
            // Last in the panel's row of buttons (TRY AGAIN 220, MENU 130, WATCH 130, 20 apart, centred), y from the bottom.
            Assert.True(lost.CountIn(WindowFixture.Width / 2 + 130, WindowFixture.Height / 2 - 136, 130, 50, ButtonGrey) > 3000, "no WATCH in the lose panel's buttons");
        }
        finally
        {
            // Runs after a failed assertion too, so the folder is not left behind.
            Directory.Delete(data, recursive: true);
        }
    }
}
