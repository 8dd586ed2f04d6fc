using BlockArena.Platform;
using UiKit = BlockArena.Scenes.Ui;

namespace BlockArena.Tests.Window;

/// <summary>
/// Taps shorter than a frame, sent to the real window through the X server while the game is
/// between two frames (as at 20 fps): each must reach the game exactly once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickInputTests(WindowFixture fixture)
{
    private static string X(params string[] args) => XDoTool.Run(args);

    // Polls the window as its waiting loop does, no frame in between, until the X server's event is seen (two seconds at most).
    private static void PollUntil(Desktop.GameWindow window, Func<bool> seen, string what) =>
        Assert.True(SpinWait.SpinUntil(() => { window.PollInput(); return seen(); }, 2_000), what + " never reached the window");

    [WindowFact]
    public void Each_click_between_two_frames_clicks_the_button_once_even_within_one_poll_and_a_quick_F3_toggles_the_overlay()
    {
        var (clicks, overlay) = fixture.Run(window =>
        {
            using var rt = new Runtime(new RuntimeOptions { input = window.Input });
            var count = 0;
            rt.BuildScene(r =>
            {
                var canvas = UiKit.Canvas(r, "hud");
                UiKit.Button(canvas, "button", "TAP", UiKit.Center, System.Numerics.Vector2.Zero, new(300, 200), Color.White, () => count++);
            });
            window.Frame(rt, 1 / 20f);
            var id = X("search", "--name", Desktop.GameWindow.Title).Split('\n')[0];
            X("mousemove", "--window", id, $"{WindowFixture.Width / 2}", $"{WindowFixture.Height / 2}");
            window.Frame(rt, 1 / 20f);

            // Down and up between two frames, a poll of the waiting loop between them.
            X("mousedown", "1");
            PollUntil(window, () => window.Input.Latched.down, "the press");
            X("mouseup", "1");
            PollUntil(window, () => window.Input.Latched.up, "the release");
            for (var i = 0; i < 3; i++) window.Frame(rt, 1 / 20f);

            // A plain click (press and release 12 µs apart) that both come before one poll, as during a long frame.
            X("click", "1");
            PollUntil(window, () => window.Input.Latched.up, "the click");
            for (var i = 0; i < 3; i++) window.Frame(rt, 1 / 20f);

            // Press and release of a key in one go: only the key queue still knows it happened.
            var before = window.ShowDebugOverlay;
            X("key", "--delay", "0", "F3");
            PollUntil(window, () => window.Input.WasPressed(Raylib_cs.KeyboardKey.F3), "the F3 tap");
            window.HandleWindowKeys();
            window.Frame(rt, 1 / 20f);
            var toggled = window.ShowDebugOverlay != before;
            window.HandleWindowKeys();
            window.Frame(rt, 1 / 20f);
            window.ShowDebugOverlay = before;
            return (count, toggled);
        });

        Assert.Equal(2, clicks);
        Assert.True(overlay, "the quick F3 was lost");
    }
}
