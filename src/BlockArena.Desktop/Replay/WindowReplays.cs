using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Desktop.Replays;

/// <summary>
/// Records every arena match of a window session into <c>replays/</c> of the data folder and keeps
/// the last ones (setting <see cref="ReplayFolder.KeptKey"/>, 50 unless set). A failed write is
/// logged and the game goes on.
/// </summary>
public sealed class WindowReplays : IReplayShelf
{
    private string? watchRequest;

    private readonly Log log;

    public WindowReplays(string dataFolder, Settings settings, Log log, AppVisibility visibility)
    {
        this.log = log;
        Folder = ReplayFolder.In(dataFolder);
        Recorder = new MatchRecorder(GameScenes.Arena, new SystemClock()) { visibility = visibility };
        Recorder.finished = replay =>
        {
            try
            {
                var path = ReplayFolder.Save(Folder, replay, replay.header.recordedAt.LocalDateTime);
                log.Line($"replay: {path}{(replay.partial ? " (partial)" : "")}");
                ReplayFolder.Prune(Folder, settings.GetInt(ReplayFolder.KeptKey, ReplayFolder.DefaultKept), log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"replays: could not write into {Folder} ({e.Message})");
            }
        };
    }

    public string Folder { get; }
    public MatchRecorder Recorder { get; }

    public string? Find(DateTimeOffset endedAt, int level, int seconds) => ReplayFolder.FindEnded(Folder, endedAt, level, seconds);

    public void Watch(string replay) => watchRequest = replay;

    /// <summary>The replay the game asked to show since the last call, if any.</summary>
    public string? TakeWatchRequest()
    {
        var path = watchRequest;
        watchRequest = null;
        return path;
    }

    /// <summary>The session ends: a match still running is written as left.</summary>
    public void Close(Runtime runtime) => Recorder.Complete(runtime, MatchRecorder.Left);

    /// <summary>The session crashed: what was recorded is kept as a partial replay.</summary>
    public void Abandon() => Recorder.Abandon();
}
