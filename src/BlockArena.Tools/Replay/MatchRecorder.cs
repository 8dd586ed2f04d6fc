using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Desktop.Replays;

/// <summary>
/// Records every match of one scene in a runtime: from the moment the scene is built until it is
/// left (or the run ends), each frame's input as the game reads it, a checkpoint every simulated
/// second, and a trailer with the outcome. Per frame it only appends to buffers allocated up front.
/// </summary>
public sealed class MatchRecorder(string recordedScene, IClock clock) : IFrameTap
{
    /// <summary>Trailer result of a match left before it was won or lost.</summary>
    public const string Left = "Left";

    /// <summary>
    /// Settings the arena reads at its start, and the interface scale, which moves every button a
    /// recorded click lands on; a replay restores them.
    /// </summary>
    private static readonly string[] settingKeys = [GameManager.LevelCountKey, Frontend.LoadManager.VibroKey, Frontend.PlayerSettings.InterfaceScaleKey];

    private readonly InputTape tape = new();
    private Checkpoint[] checkpoints = new Checkpoint[1024];
    private int checkpointCount;
    private string? firstScene;
    private ReplayHeader? header;
    private double startTime;
    private double nextCheckpoint;
    private bool valuesTaken;

    /// <summary>Whether the game is shown; the window's or the headless host's.</summary>
    public AppVisibility visibility { get; set; } = new();

    /// <summary>Values set on the match controller after its first frame (the simulator's opponent count).</summary>
    public IReadOnlyList<KeyValuePair<string, int>> overrides { get; set; } = [];

    /// <summary>Called with each finished (or abandoned) recording.</summary>
    public Action<Replay>? finished { get; set; }

    public bool recording => header is not null;

    /// <summary>The fingerprint of the scene's values, taken on its first frame.</summary>
    public ulong valuesDigest { get; private set; }

    public int frames => tape.FrameCount;

    public int CheckpointCount => checkpointCount;

    public Checkpoint CheckpointAt(int index) => checkpoints[index];

    public void SceneReplacing(Runtime runtime, string? scene)
    {
        firstScene ??= scene;
        if (recording) Complete(runtime, Left);
        if (scene == recordedScene) Begin(runtime);
    }

    public void InputRead(Runtime runtime, float realDelta)
    {
        if (!recording) return;
        if (!valuesTaken)
        {
            valuesTaken = true;
            if (runtime.Singletons.Get<GameManager>() is { } match) valuesDigest = MatchDigest.ValuesOf(match);
        }
        tape.Append(InputFrame.Capture(runtime.Input, realDelta, runtime.ScreenSize, visibility.shown));
    }

    public void FrameEnded(Runtime runtime)
    {
        if (!recording || tape.FrameCount == 0) return;
        tape.FrameEnded();
        var elapsed = runtime.Time.time - startTime;
        if (elapsed < nextCheckpoint) return;
        if (checkpointCount == checkpoints.Length) Array.Resize(ref checkpoints, checkpoints.Length * 2);
        checkpoints[checkpointCount++] = new Checkpoint(tape.FrameCount, MatchDigest.Of(runtime));
        nextCheckpoint = Math.Floor(elapsed) + 1;
    }

    /// <summary>Ends the recording with the match's outcome; <paramref name="undecided"/> names it when neither won nor lost.</summary>
    public Replay? Complete(Runtime runtime, string undecided)
    {
        if (header is null) return null;
        var match = runtime.Singletons.Get<GameManager>();
        var result = match is { Win: true } ? "Win" : match is { Lose: true } ? "Lose" : undecided;
        var trailer = new ReplayTrailer(result, runtime.Time.time - startTime, match?.playerKillCount ?? 0, tape.FrameCount, MatchDigest.Of(runtime));
        return Finish(trailer);
    }

    /// <summary>Keeps what was recorded so far as a partial replay (the run is going down).</summary>
    public Replay? Abandon() => header is null ? null : Finish(null);

    private void Begin(Runtime runtime)
    {
        var settings = new List<KeyValuePair<string, int>>();
        foreach (var key in settingKeys)
            if (runtime.Settings.HasKey(key)) settings.Add(new(key, runtime.Settings.GetInt(key)));
        header = new ReplayHeader
        {
            gameVersion = GameVersionOf.Current(),
            bootScene = firstScene is { } first && first != recordedScene ? first : "",
            scene = recordedScene,
            level = runtime.Settings.HasKey(GameManager.LevelCountKey) ? runtime.Settings.GetInt(GameManager.LevelCountKey) : 1,
            settings = settings,
            start = RunStart.Capture(runtime),
            shown = visibility.shown,
            recordedAt = clock.UtcNow,
        };
        tape.Reset();
        checkpointCount = 0;
        startTime = runtime.Time.time;
        nextCheckpoint = 1;
        valuesTaken = false;
        valuesDigest = 0;
    }

    private Replay Finish(ReplayTrailer? trailer)
    {
        // A partial replay ends with the last frame that ran to its end.
        var bytes = trailer is null ? tape.EndedBytes : tape.Bytes;
        var frames = trailer is null ? tape.EndedFrameCount : tape.FrameCount;
        var replay = new Replay(header! with { valuesDigest = valuesDigest, overrides = overrides }, bytes.ToArray(), frames,
            checkpoints.AsSpan(0, checkpointCount).ToArray(), trailer);
        header = null;
        finished?.Invoke(replay);
        return replay;
    }
}
