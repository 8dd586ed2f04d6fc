namespace BlockArena.Platform;

/// <summary>
/// Runs a runtime with no window at a fixed frame time, with settings in a private temp folder.
/// A seed and a frame time replay a run exactly; every gameplay test drives the game through this.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    private readonly string dataDir;

    public HeadlessHost(ulong seed = 1, float frameTime = DefaultFrameTime, SceneRegistry? scenes = null, string? dataDir = null, AppLifetime? lifetime = null, AnalyticsSettings? analytics = null, IAudio? audio = null, IInputSource? input = null, IFrameTap? tap = null, IReplayShelf? replays = null)
    {
        FrameTime = frameTime;
        this.dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "blockarena-test-" + Guid.NewGuid().ToString("N"));
        OwnsDataDir = dataDir is null;
        Log = new Log(Path.Combine(this.dataDir, Log.FileName), console: null);
        Settings = new Settings(Path.Combine(this.dataDir, Settings.FileName), Log);
        Haptics = new RecordedHaptics();
        Clock = new SteppedClock(SteppedClock.DefaultStart, () => Runtime?.Time.realtimeSinceStartup ?? 0);
        Analytics = LocalAnalytics.Create(analytics ?? AnalyticsSettings.Empty with { SdkBAppId = "headless" }, this.dataDir, Clock, Visibility, Log);
        Runtime = new Runtime(new RuntimeOptions
        {
            seed = seed,
            input = input ?? Input,
            tap = tap,
            replays = replays,
            log = Log,
            settings = Settings,
            haptics = Haptics,
            audio = audio,
            analytics = Analytics,
            scenes = scenes,
            lifetime = lifetime,
        });
    }

    public Runtime Runtime { get; }
    public float FrameTime { get; set; }
    public Log Log { get; }
    public Settings Settings { get; }
    public RecordedHaptics Haptics { get; }
    public ScriptedInput Input { get; } = new();

    /// <summary>Local analytics logs in the data folder, stamped by <see cref="Clock"/>.</summary>
    public AnalyticsServices Analytics { get; }
    public IClock Clock { get; }

    /// <summary>Stands in for the window: report the game hidden or shown here.</summary>
    public AppVisibility Visibility { get; } = new();
    public string DataDir => dataDir;
    private bool OwnsDataDir { get; }

    public void LoadScene(string name) => Runtime.Scenes.Load(name);

    /// <summary>Builds a scene given as code, for tests that need no registered scene.</summary>
    public void Build(Action<Runtime> scene) => Runtime.BuildScene(scene);

    public void RunFrames(int count)
    {
        try
        {
            for (var i = 0; i < count; i++) Runtime.Frame(FrameTime);
        }
        catch (Exception crash)
        {
            CrashLog.Record(Log, crash);
            throw;
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real frame time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)Math.Ceiling(seconds / FrameTime - 1e-4));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrames(1);
        }
        return condition();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        (Analytics.ServiceA as IDisposable)?.Dispose();
        Log.Dispose();
        if (OwnsDataDir && Directory.Exists(dataDir))
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }
}
