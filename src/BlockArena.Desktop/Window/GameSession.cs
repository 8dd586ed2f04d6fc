using System.Diagnostics;
using System.Runtime.InteropServices;
using BlockArena.Desktop.Replays;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Desktop;

/// <summary>One run of the game in the window: data folder, log, settings, runtime, scene.</summary>
public sealed class GameSession : IDisposable
{
    private GameSession(string? dataDir, TextWriter error, int width, int height, ulong seed, bool verbose)
    {
        // The sounds are made while the window opens; until they are ready the game is silent.
        SoundBank.BuildInBackground();
        var folder = DataFolder.Resolve(dataDir);
        Log = new Log(Path.Combine(folder, Log.FileName), error) { consoleShowsDebug = verbose };
        Settings = new Settings(Path.Combine(folder, Settings.FileName), Log);
        try
        {
            Window = GameWindow.Open(width, height, Log);
        }
        catch
        {
            Log.Dispose();
            throw;
        }
        var analyticsSettings = AnalyticsSettings.Load(Log,
            Path.Combine(folder, AnalyticsSettings.FileName), Path.Combine(AppContext.BaseDirectory, AnalyticsSettings.FileName));
        Analytics = LocalAnalytics.Create(analyticsSettings, folder, new SystemClock(), Window.Visibility, Log);
        Replays = new WindowReplays(folder, Settings, Log, Window.Visibility);
        Runtime = new Runtime(new RuntimeOptions
        {
            seed = seed,
            log = Log,
            settings = Settings,
            input = Window.Input,
            haptics = Window.Haptics,
            audio = Window.Mixer,
            lifetime = new AppLifetime(canQuit: true),
            analytics = Analytics,
            scenes = GameScenes.Registry(),
            tap = Replays.Recorder,
            replays = Replays,
        });
    }

    public Log Log { get; }
    public Settings Settings { get; }
    public GameWindow Window { get; }
    public Runtime Runtime { get; }
    public AnalyticsServices Analytics { get; }
    public WindowReplays Replays { get; }

    /// <summary>Opens the window and loads <paramref name="scene"/>; throws <see cref="NoDisplayException"/> without a display.</summary>
    public static GameSession Start(string? dataDir, TextWriter error, string scene, int width = 1280, int height = 720, ulong seed = 1, bool verbose = false)
    {
        var session = new GameSession(dataDir, error, width, height, seed, verbose);
        session.Runtime.Scenes.Load(scene);
        return session;
    }

    /// <summary>
    /// Plays until the window is closed (or Ctrl+C / SIGTERM asks), at the frame rate the game asks
    /// for (60 unless told). Either way the loop ends normally, so settings and log get flushed.
    /// </summary>
    public void Play()
    {
        var quit = false;
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; quit = true; });
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; quit = true; });
        // The loop paces itself rather than letting raylib sleep, so it can keep polling input meanwhile.
        Window.SetTargetFps(0);
        var clock = Stopwatch.StartNew();
        var pacer = new FramePacer(() => clock.Elapsed, Thread.Sleep, Window.PollInput);
        var probe = new StartupProbe(Log);
        try
        {
            while (!quit && !Window.ShouldClose && !Runtime.Lifetime.quitRequested)
            {
                Window.HandleWindowKeys();
                // Whole steps of 10 µs: the frame time a replay stores is exactly the one the game ran on.
                Window.Frame(Runtime, ReplayFrameTime.Quantise(Raylib_cs.Raylib.GetFrameTime()));
                if (probe.FrameDrawn()) break;
                if (Replays.TakeWatchRequest() is { } replay) ReplayViewer.WatchFile(Window, replay, Log);
                pacer.Wait(Runtime.Time.targetFrameRate > 0 ? Runtime.Time.targetFrameRate : 60);
            }
        }
        catch (Exception crash)
        {
            CrashLog.Record(Log, crash);
            Replays.Abandon();
            throw;
        }
    }

    /// <summary>Runs <paramref name="seconds"/> of game time at 1/60 s per frame, drawing each frame, and saves the last one.</summary>
    public Screenshot Capture(float seconds, string pngPath)
    {
        Window.SetTargetFps(0);
        var frames = Math.Max(1, (int)MathF.Round(seconds * 60f));
        try
        {
            for (var i = 1; i < frames; i++) Window.Frame(Runtime, 1f / 60f);
            return Window.Frame(Runtime, 1f / 60f, capture: true, pngPath)!;
        }
        catch (Exception crash)
        {
            CrashLog.Record(Log, crash);
            throw;
        }
    }

    public void Dispose()
    {
        Replays.Close(Runtime);
        Runtime.Dispose();
        (Analytics.ServiceA as IDisposable)?.Dispose();
        Window.Dispose();
        Settings.Save();
        Log.Flush();
        Log.Dispose();
    }
}
