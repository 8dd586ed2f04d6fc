using System.Diagnostics;
using System.Numerics;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop.Replays;

/// <summary>
/// <c>replay FILE</c>: the recorded match in the window. Space pauses, + and - change the speed,
/// . steps a frame while paused, the arrow keys or a click on the timeline seek, Tab follows the
/// next opponent still alive (and back to the player), Esc leaves.
/// </summary>
public static class ReplayViewer
{
    private const double SeekStep = 5;

    public static int Watch(Replay replay, string? dataDir, TextWriter error)
    {
        using var log = new Log(Path.Combine(DataFolder.Resolve(dataDir), Log.FileName), error);
        // The window opens at the size the match was played at, so the HUD lies where it lay.
        var size = replay.Frames().Next(out var first) && first.screenWidth > 0 ? (first.screenWidth, first.screenHeight) : ((ushort)1280, (ushort)720);
        using var window = GameWindow.Open(size.Item1, size.Item2, log);
        Run(window, replay);
        return 0;
    }

    /// <summary>Shows a kept replay inside a running session's window (WATCH in the history); a file that cannot be used is logged and skipped.</summary>
    public static void WatchFile(GameWindow window, string path, Log log)
    {
        var replay = ReplayFile.TryRead(path, out var problem);
        if (replay is null)
        {
            log.Warning($"replays: {path} {problem}");
            return;
        }
        Run(window, replay);
        // The session paces its own frames.
        window.SetTargetFps(0);
    }

    /// <summary>Plays the replay in the window until Esc or the window is closed.</summary>
    private static void Run(GameWindow window, Replay replay)
    {
        var marks = ReplayMarks.Scan(replay);
        using var playback = new ReplayPlayback(replay, marks);
        var controls = new Platform.Input();
        window.SetTargetFps(60);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        while (!window.ShouldClose)
        {
            window.PollInput();
            controls.BeginFrame();
            window.Input.Poll(controls);
            if (controls.GetKeyDown("escape")) break;
            Handle(controls, playback, window);
            var now = clock.Elapsed;
            var real = (float)(now - last).TotalSeconds;
            last = now;
            playback.Advance(Math.Min(real, GameTime.MaxFrameTime));
            var runtime = playback.Sim.Runtime;
            window.Show(runtime, real, fonts => ReplayOverlay.Draw(playback, fonts, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())));
        }
    }

    /// <summary>The viewer's keys and the click on the timeline.</summary>
    public static void Handle(Platform.Input controls, ReplayPlayback playback, GameWindow window)
    {
        if (controls.GetKeyDown("space")) playback.TogglePause();
        if (controls.GetKeyDown("equal") || controls.GetKeyDown("kp_add")) playback.Faster();
        if (controls.GetKeyDown("minus") || controls.GetKeyDown("kp_subtract")) playback.Slower();
        if (controls.GetKeyDown("period")) playback.StepOne();
        if (controls.GetKeyDown("right")) playback.SeekBy(SeekStep);
        if (controls.GetKeyDown("left")) playback.SeekBy(-SeekStep);
        if (controls.GetKeyDown("tab")) playback.CycleFollow();
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (controls.pointerDown && ReplayOverlay.TimelineAt(controls.pointerPosition, size) is { } fraction) playback.SeekToFraction(fraction);
    }
}
