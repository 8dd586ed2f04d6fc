using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Desktop.Replays;

/// <summary>
/// Plays a replay again headless: a fresh runtime set to where the recorded run stood when the
/// scene was built, then the recorded frames one by one, recorded again as they run so the
/// checkpoints and the trailer can be compared with the file's.
/// </summary>
public sealed class ReplaySimulation : IDisposable
{
    private readonly Replay replay;
    private readonly HeadlessHost host;
    private readonly ReplayInput input = new();
    private readonly InputTape.Reader frames;

    public ReplaySimulation(Replay replay, SceneRegistry? scenes = null)
    {
        this.replay = replay;
        var header = replay.header;
        Recorder = new MatchRecorder(header.scene, new SteppedClock(header.recordedAt, () => 0));
        host = new HeadlessHost(header.start.seed, scenes: scenes ?? GameScenes.Registry(), lifetime: new AppLifetime(header.start.canQuit), input: input, tap: Recorder);
        Recorder.visibility = host.Visibility;
        foreach (var (key, value) in header.settings) host.Settings.SetInt(key, value);
        // Before anything listens: a game that was already hidden when it began was never paused for it.
        host.Visibility.Report(header.shown);
        if (header.bootScene != "") host.LoadScene(header.bootScene);
        header.start.Restore(host.Runtime);
        host.LoadScene(header.scene);
        frames = replay.Frames();
    }

    public Runtime Runtime => host.Runtime;

    /// <summary>The recording made while replaying, to compare with the file's.</summary>
    public MatchRecorder Recorder { get; }

    public GameManager? Match => host.Runtime.Singletons.Get<GameManager>();

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public int FrameCount => replay.frames;

    /// <summary>Why a replay recorded under other arena values cannot be played.</summary>
    public const string OtherValues = "was recorded with other arena values than this build's; it cannot be replayed";

    /// <summary>Whether this build's arena holds the values the replay was recorded with (known after the first frame).</summary>
    public bool SameArenaValues => Recorder.valuesDigest == replay.header.valuesDigest;

    /// <summary>Plays the next recorded frame; false when there is none left.</summary>
    public bool Step()
    {
        if (!frames.Next(out var f)) return false;
        host.Visibility.Report(f.shown);
        host.Runtime.ScreenSize = new(f.screenWidth, f.screenHeight);
        input.frame = f;
        host.Runtime.Frame(f.frameTime);
        Frame++;
        if (Frame == 1 && Match is { } match) MatchOverrides.Apply(match, replay.header.overrides);
        return true;
    }

    public void Dispose() => host.Dispose();
}
