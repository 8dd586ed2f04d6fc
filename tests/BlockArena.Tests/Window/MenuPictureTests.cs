/*
 * Opens the game menu over a running arena in the shared window and judges the result by counting
 * pixels in one captured frame. The game is stepped inside fixture.Run, on the window's thread;
 * the checks then read the finished picture on the test's own thread. Coordinates count from the
 * bottom left, so a smaller y is lower on the screen.
 */
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class MenuPictureTests(WindowFixture fixture)
{
    private static bool Grey((byte r, byte g, byte b) p) => p.r is > 95 and < 125 && p.g is > 105 and < 135 && p.b is > 120 and < 150;

    private static bool White((byte r, byte g, byte b) p) => p.r > 235 && p.g > 235 && p.b > 235;

    [WindowFact]
    public void The_desktop_menu_shows_resume_restart_and_quit_under_a_menu_icon()
    {
        var shot = fixture.Run(window =>
        {
            using var rt = new Runtime(new RuntimeOptions { seed = 1, scenes = GameScenes.Registry(), lifetime = new AppLifetime(canQuit: true) });
            rt.Scenes.Load(ArenaScene.Name);
            for (var i = 0; i < 40; i++) window.Frame(rt, 1 / 60f);
            GameManager.instance!.OpenGameMenu(true);
            for (var i = 0; i < 5; i++) window.Frame(rt, 1 / 60f);
            return window.Frame(rt, 1 / 60f, capture: true, WindowFixture.PicturePath("menu-quit"))!;
        });

        // The grey Quit button below the other two, in the middle of the screen.
        Assert.True(shot.CountIn(540, 360 - 100 - 28, 200, 56, Grey) > 5000, "no Quit button");
        // Three white bars in the top-right button, not a pause sign.
        var bars = Enumerable.Range(0, 56).Select(dy => shot.CountIn(1280 - 20 - 28 - 13, 720 - 20 - 56 + dy, 26, 1, White) > 20).ToArray();
        // Counts the places where a white row is followed by one that is not, which is once per
        // horizontal bar. Upright pause bars look alike in every row and could give one run at
        // most.
        var runs = bars.Zip(bars.Skip(1)).Count(p => p.First && !p.Second);
        Assert.Equal(3, runs);
    }
}
