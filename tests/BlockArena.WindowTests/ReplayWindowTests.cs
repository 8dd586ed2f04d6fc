using System.Diagnostics;
using BlockArena.Desktop.Replays;
using BlockArena.Frontend;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Window;

/// <summary>A match played through the real window's input, keys and pointer sent by the X server, at measured frame times.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReplayWindowTests(WindowFixture fixture)
{
    private static string X(params string[] args) => XDoTool.Run(args);

    [WindowFact]
    public void A_match_recorded_through_the_window_verifies_headless()
    {
        var replay = fixture.Run(window =>
        {
            Replay? recorded = null;
            var recorder = new MatchRecorder(GameScenes.Arena, new SystemClock()) { visibility = window.Visibility, finished = r => recorded = r };
            // Wired as a window session is: hiding the window pauses the game through the analytics SDK.
            var data = Path.Combine(Path.GetTempPath(), "blockarena-replay-window-" + Guid.NewGuid().ToString("N"));
            var analytics = LocalAnalytics.Create(AnalyticsSettings.Empty with { SdkBAppId = "window" }, data, new SystemClock(), window.Visibility, Log.Discard());
            using var rt = new Runtime(new RuntimeOptions { input = window.Input, tap = recorder, scenes = GameScenes.Registry(), analytics = analytics });
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed;
            void Play(int frames)
            {
                for (var i = 0; i < frames; i++)
                {
                    var now = clock.Elapsed;
                    window.Frame(rt, ReplayFrameTime.Quantise((float)(now - last).TotalSeconds));
                    last = now;
                }
            }

            rt.Scenes.Load(GameScenes.Menu);
            Play(5);
            LoadManager.instance!.StartGame();
            Play(60);
            Assert.Equal(GameScenes.Arena, rt.Scenes.activeScene);
            var id = X("search", "--name", Desktop.GameWindow.Title).Split('\n')[0];
            // No window manager here: give the window the keyboard itself, so Esc cannot land on
            // whatever window an earlier test left focused.
            X("windowfocus", "--sync", id);
            X("mousemove", "--window", id, "640", "400");
            Play(30);
            X("keydown", "d");
            Play(90);
            X("keyup", "d");
            X("mousedown", "1");
            for (var step = 0; step < 12; step++)
            {
                X("mousemove", "--window", id, $"{640 + step * 15}", $"{400 - step * 9}");
                Play(8);
            }
            X("mouseup", "1");
            X("key", "--delay", "0", "w");
            Play(60);
            // Restart through the in-match menu: Esc, then a click on its button.
            X("key", "--delay", "0", "Escape");
            // The key comes through the X server: on a busy machine it can take many frames to arrive.
            var restart = rt.Objects.First(o => o.name == "Restart Button");
            for (var waited = 0; rt.Ui.RectOf(restart) is null; waited++)
            {
                Assert.True(waited < 600, "the in-match menu did not open within 600 frames of Esc");
                Play(1);
            }
            var rect = rt.Ui.RectOf(restart)!.Value;
            X("mousemove", "--window", id, $"{rect.center.X}", $"{WindowFixture.Height - rect.center.Y}");
            Play(3);
            X("mousedown", "1");
            Play(5);
            X("mouseup", "1");
            Play(60);
            (analytics.ServiceA as IDisposable)?.Dispose();
            Directory.Delete(data, recursive: true);
            return recorded;
        });

        Assert.NotNull(replay);
        Assert.True(replay.frames > 300);
        var outcome = ReplayVerifier.Verify(replay);
        Assert.True(outcome.exitCode == VerifyOutcome.Verified, outcome.line);
        // The frames really came from the window: uneven times and a held pointer.
        var frames = replay.Frames();
        var times = new HashSet<float>();
        var held = 0;
        while (frames.Next(out var f))
        {
            times.Add(f.frameTime);
            if (f.pointerHeld) held++;
        }
        Assert.True(times.Count > 3, $"{times.Count} distinct frame times");
        Assert.True(held > 50, $"{held} frames held");
        // Uneven frame times and a moving pointer still pack well under 20 KB a minute.
        var perMinute = ReplayFile.Encode(replay).Length / (replay.trailer!.seconds / 60);
        Assert.True(perMinute < 20 * 1024, $"{perMinute:0} bytes a minute");
    }
}
