using System.Numerics;
using BlockArena.Desktop.Replays;
using BlockArena.Frontend;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Replays;

/// <summary>
/// A window session as the recorder sees it: menu first, uneven frame times, a drag and keys, the
/// game hidden for a while, a resize, a restart into a second match in the same runtime.
/// </summary>
public sealed class SessionReplayTests
{
    [Fact]
    public void Every_match_of_a_played_session_verifies_headless()
    {
        var replays = new List<Replay>();
        var recorder = new MatchRecorder(GameScenes.Arena, new SystemClock()) { finished = replays.Add };
        // A desktop session can quit: its in-match menu has one button more, and the others sit elsewhere.
        using (var host = new HeadlessHost(seed: 9, scenes: GameScenes.Registry(), lifetime: new AppLifetime(canQuit: true), tap: recorder))
        {
            recorder.visibility = host.Visibility;
            var frame = 0;
            void Play(int frames, Action<int>? each = null)
            {
                for (var i = 0; i < frames; i++, frame++)
                {
                    each?.Invoke(i);
                    // A window's frame times wander around 1/60 s and now and then stall.
                    host.Runtime.Frame(ReplayFrameTime.Quantise(frame % 97 == 0 ? 0.05f : 0.0155f + (frame * 7919 % 23) * 0.0001f));
                }
            }

            // The in-match menu's buttons, pressed as a player does: Esc, then a click on the button.
            void Click(string button)
            {
                host.Input.SetKey("escape", true);
                Play(1);
                host.Input.SetKey("escape", false);
                Play(10);
                var rect = host.Runtime.Ui.RectOf(host.Runtime.Objects.First(o => o.name == button))!.Value;
                host.Input.pointerPosition = rect.center;
                host.Input.pointerHeld = true;
                Play(3);
                host.Input.pointerHeld = false;
                Play(1);
            }

            host.LoadScene(GameScenes.Menu);
            Play(30);
            LoadManager.instance!.StartGame();
            Play(90);
            Assert.Equal(GameScenes.Arena, host.Runtime.Scenes.activeScene);

            Play(600, i => host.Input.steerAxes = new Vector2(MathF.Cos(i * 0.013f), MathF.Sin(i * 0.021f)) * 0.83f);
            host.Input.steerAxes = Vector2.Zero;
            // The menu opened and closed by its own button: a replay with the menu still open would steer no more.
            Click("Resume Button");
            // A drag of the floating stick, then Esc twice (the in-match menu opens and closes).
            Play(240, i =>
            {
                host.Input.pointerHeld = i < 200;
                host.Input.pointerPosition = new Vector2(640 + i * 1.37f, 300 - i * 0.61f);
                host.Input.SetKey("escape", i is 210 or 230);
            });
            host.Visibility.Report(false);
            Play(60);
            host.Visibility.Report(true);
            host.Runtime.ScreenSize = new Vector2(1000, 620);
            Play(300, i => host.Input.SetKey("d", i % 120 < 70));
            host.Input.SetKey("d", false);

            Click("Restart Button");
            Play(120);
            Assert.Single(replays);
            Play(900, i => host.Input.steerAxes = new Vector2(-MathF.Sin(i * 0.017f), 0.4f));
            Click("Main Menu Button");
            Play(120);
            Assert.Equal(GameScenes.Menu, host.Runtime.Scenes.activeScene);
        }

        Assert.Equal(2, replays.Count);
        Assert.All(replays, r =>
        {
            Assert.Equal(GameScenes.Menu, r.header.bootScene);
            Assert.True(r.checkpoints.Count >= 10);
            Assert.True(ReplayFile.Encode(r).Length / (r.trailer!.seconds / 60) < 20 * 1024);
            var outcome = ReplayVerifier.Verify(r);
            Assert.True(outcome.exitCode == VerifyOutcome.Verified, outcome.line);
        });
        Assert.NotEqual(replays[0].header.start.random, replays[1].header.start.random);
    }

    [Fact]
    public void A_match_begun_while_the_window_was_already_hidden_verifies_from_its_file()
    {
        var recorder = new MatchRecorder(GameScenes.Arena, new SystemClock());
        Replay recorded;
        using (var host = new HeadlessHost(seed: 4, scenes: GameScenes.Registry(), tap: recorder))
        {
            recorder.visibility = host.Visibility;
            // The window lost its focus before the game began (another window took it): nothing paused then.
            host.Visibility.Report(false);
            host.LoadScene(GameScenes.Menu);
            host.RunFrames(20);
            LoadManager.instance!.StartGame();
            host.RunFrames(200);
            host.Visibility.Report(true);
            host.RunFrames(30);
            host.Visibility.Report(false);
            host.RunFrames(30);
            Assert.Equal(GameScenes.Arena, host.Runtime.Scenes.activeScene);
            recorded = recorder.Complete(host.Runtime, MatchRecorder.Left)!;
        }

        Assert.False(recorded.header.shown);
        Assert.True(recorded.checkpoints.Count >= 2);
        var read = ReplayFile.TryDecode(ReplayFile.Encode(recorded), out var problem) ?? throw new InvalidDataException(problem);
        var outcome = ReplayVerifier.Verify(read);
        Assert.True(outcome.exitCode == VerifyOutcome.Verified, outcome.line);
        // A file of the first format, which did not hold it, was recorded shown.
        var first = ReplayFile.TryDecode(ReplayFile.Encode(recorded, ReplayFile.FirstFormatVersion), out problem) ?? throw new InvalidDataException(problem);
        Assert.True(first.header.shown);
        Assert.Equal(recorded.tape, first.tape);
    }
}
