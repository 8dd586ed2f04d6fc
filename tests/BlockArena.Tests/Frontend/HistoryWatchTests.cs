/*
 * Checks that a history row offers WATCH only if a kept replay belongs to its match, and that a
 * click leaves that replay's path to be picked up. The test saves replays into the shelf's folder,
 * writes a matching analytics log, opens the panel and waits for its background read. Then it
 * clicks through the host's pointer and takes the request from the shelf. Level and start time
 * link a log entry to a replay.
 */
using BlockArena.Desktop.Replays;
using BlockArena.Frontend;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Frontend;

/// <summary>WATCH on the history rows: shown where the match's replay is still kept, and it asks for that replay.</summary>
public sealed class HistoryWatchTests : IDisposable
{
    /// <summary>
    /// Given to both the shelf and the host, so replays, log and clean-up share one folder.
    /// </summary>
    private static readonly string Data = Path.Combine(Path.GetTempPath(), "blockarena-history-watch-" + Guid.NewGuid().ToString("N"));
    private readonly WindowReplays shelf;
    private readonly HeadlessHost host;

    public HistoryWatchTests()
    {
        var settings = Settings.InMemory();
        // The shelf comes first because the host takes it in its constructor.
        shelf = new WindowReplays(Data, settings, Log.Discard(), new AppVisibility());
        host = new HeadlessHost(scenes: GameScenes.Registry(), dataDir: Data, replays: shelf);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(Data, recursive: true);
    }

    private static string Start(DateTimeOffset at, int level) =>
        $$$"""{"ts":"{{{at.UtcDateTime:yyyy-MM-ddTHH:mm:ss.fffZ}}}","event":"level_start","params":{"level_count":"{{{level}}}"}}""";

    private static string Finish(DateTimeOffset at, int level, string result, int time) =>
        $$$"""{"ts":"{{{at.UtcDateTime:yyyy-MM-ddTHH:mm:ss.fffZ}}}","event":"level_finish","params":{"level_name":{{{level}}},"result":"{{{result}}}","enemyCount":1,"time":{{{time}}}}}""";

    /// <summary>
    /// Only the level and the start time matter for the match-up, so the replay is otherwise empty.
    /// The start is passed as local time, while the log's stamps are UTC.
    /// </summary>
    private string Keep(DateTimeOffset startedAt, int level) =>
        ReplayFolder.Save(shelf.Folder, new Replay(new ReplayHeader { level = level }, [], 0, [], null), startedAt.LocalDateTime);

    [Fact]
    public void Rows_with_a_kept_replay_get_a_button_that_asks_for_it()
    {
        var t0 = new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);
        // Newest first in the table: a match left whose replay is of another level, a win whose replay
        // was pruned, a loss with its replay. Each end carries the level counter raised past the one played.
        var lost = Keep(t0.AddSeconds(-43), level: 4);
        // Level 2 is not the 6 of the match begun at 580 seconds, so this replay must not give
        // that row a button.
        Keep(t0.AddMinutes(9), level: 2);
        var log = AnalyticsLogs.ServiceA(host);
        Directory.CreateDirectory(Path.GetDirectoryName(log)!);
        // The loss begins at -42 seconds and its replay at -43; a second's difference must still
        // match. Nothing was kept for the win.
        File.WriteAllLines(log,
        [
            Start(t0.AddSeconds(-42), 4), Finish(t0, 5, "Lose", 42),
            Start(t0.AddSeconds(225), 5), Finish(t0.AddMinutes(5), 6, "Win", 75),
            Start(t0.AddSeconds(580), 6), Finish(t0.AddMinutes(10), 7, "Restart", 20),
        ]);

        host.LoadScene(MenuScene.Name);
        host.RunFrames(1);
        var panel = host.Runtime.Objects.Select(o => o.GetComponentInChildren<HistoryPanel>(includeHidden: true)).First(p => p is not null)!;
        panel.Open();
        HistoryTests.RunUntilLoaded(host, panel);
        host.RunFrames(1);

        var watch = panel.GetComponent<HistoryWatch>()!;
        // Newest first: the match left, the win, the loss, then an unused row. Only the loss has
        // its replay.
        Assert.Equal([false, false, true, false], watch.buttons[..4].Select(b => b.gameObject.activeInHierarchy));
        var rect = host.Runtime.Ui.RectOf(watch.buttons[2].gameObject)!.Value;
        host.Input.pointerPosition = rect.center;
        host.Input.pointerHeld = true;
        // A click needs frames with the pointer held and then one with it released.
        host.RunFrames(2);
        host.Input.pointerHeld = false;
        host.RunFrames(1);
        Assert.Equal(lost, shelf.TakeWatchRequest());
        // Taking the request clears it, so one click starts one replay.
        Assert.Null(shelf.TakeWatchRequest());
    }
}
