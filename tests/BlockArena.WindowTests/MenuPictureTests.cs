/*
 * Draws the menus in a real window and checks their layout by counting pixels of known colours in
 * fixed regions of a 1280 by 720 picture. One test opens the game menu in the arena; the other
 * goes from the start menu through its history to the loading panel, with match records that
 * WriteHistory puts on disk beforehand. Run and Capture step the runtime by a fixed Frame, so the
 * waits are counted in frames. A change of layout or palette means changing the regions or colour
 * ranges here.
 */
using BlockArena.Desktop;
using BlockArena.Frontend;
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

        // The grey Quit button below the other four, in the middle of the screen.
        Assert.True(shot.CountIn(540, 360 - 188 - 28, 200, 56, Grey) > 5000, "no Quit button");
        // Three white bars in the top-right button, not a pause sign.
        var bars = Enumerable.Range(0, 56).Select(dy => shot.CountIn(1280 - 20 - 28 - 13, 720 - 20 - 56 + dy, 26, 1, White) > 20).ToArray();
        // Pairs each row with the next and counts a bar where it ends: white, white, dark, white,
        // dark gives 2.
        var runs = bars.Zip(bars.Skip(1)).Count(p => p.First && !p.Second);
        Assert.Equal(3, runs);
    }

    /// <summary>
    /// The game time of one step in seconds, so a Run of 30 frames passes half a second.
    /// </summary>
    private const float Frame = 1 / 60f;

    private static bool ButtonGreen((byte r, byte g, byte b) p) => p.r is > 30 and < 80 && p.g is > 170 and < 210 && p.b is > 90 and < 130;
    private static bool MenuDeep((byte r, byte g, byte b) p) => p.r is > 18 and < 40 && p.g is > 74 and < 96 && p.b is > 140 and < 162;
    /// <summary>
    /// Stays below green 50 while MenuDeep begins at 75, so no pixel counts as both panel and
    /// backdrop.
    /// </summary>
    private static bool HistoryBack((byte r, byte g, byte b) p) => p.r < 40 && p.g < 50 && p.b < 70;
    /// <summary>
    /// Overlaps ButtonGreen, as (70, 205, 110) fits both, so the region searched has to tell a win
    /// bar from a button.
    /// </summary>
    private static bool Win((byte r, byte g, byte b) p) => p.r > 60 && p.r < 110 && p.g > 200 && p.b < 130;

    [WindowFact]
    public void The_menu_its_history_and_the_loading_panel_draw_where_they_belong()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "blockarena-menu-pictures-" + Guid.NewGuid().ToString("N"));
        // The records must be on disk before the history panel opens and loads them.
        WriteHistory(dataDir);
        try
        {
            var (menu, history, loading) = fixture.Run(window =>
            {
                var analytics = LocalAnalytics.Create(AnalyticsSettings.Empty, dataDir, new SteppedClock(SteppedClock.DefaultStart, () => 0), new AppVisibility(), Log.Discard());
                using var rt = new Runtime(new RuntimeOptions { scenes = GameScenes.Registry(), analytics = analytics });
                rt.Scenes.Load(MenuScene.Name);
                Run(window, rt, 30);
                var first = Capture(window, rt, "menu");

                var panel = rt.Objects.Select(o => o.GetComponentInChildren<HistoryPanel>(includeHidden: true)).First(p => p is not null)!;
                panel.Open();
                // Frames advance only game time, so the short sleep gives real time to loading
                // done outside this loop. After 600 rounds it goes on regardless, and the pixel
                // counts decide.
                for (var i = 0; i < 600 && panel.loading; i++)
                {
                    window.Frame(rt, Frame);
                    Thread.Sleep(1);
                }
                Run(window, rt, 30);
                var withHistory = Capture(window, rt, "menu-history");
                panel.Close();

                LoadManager.instance!.StartGame();
                Run(window, rt, 20);
                return (first, withHistory, Capture(window, rt, "menu-loading"));
            });

            // The big start button in the middle, on the calm blue backdrop.
            var (button, green) = menu.Centroid(ButtonGreen);
            // The picture is 1280 wide, so the range below allows the button's centre 20 pixels
            // either side of the middle, 640.
            Assert.True(green > 25_000, $"{green} start button pixels");
            Assert.InRange(button.X, 620, 660);
            Assert.InRange(button.Y, 310, 350);
            Assert.True(menu.CountIn(0, 0, 1280, 720, MenuDeep) > 200_000, "menu backdrop");

            // The history's dark panel over the middle, with the green bars of its wins in the chart on the right.
            Assert.True(history.CountIn(200, 100, 880, 520, HistoryBack) > 250_000, "history panel");
            Assert.True(history.CountIn(690, 340, 440, 190, Win) > 300, "win bars of the chart");

            // The loading panel covers the whole screen.
            Assert.True(loading.CountIn(0, 0, 1280, 720, MenuDeep) > 600_000, "loading panel");
            // A single pixel of the start button would mean that the menu shows through the
            // loading panel.
            Assert.Equal(0, loading.CountIn(0, 0, 1280, 720, ButtonGreen));
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static void WriteHistory(string dataDir)
    {
        var folder = Path.Combine(dataDir, AnalyticsSettings.DefaultFolder);
        Directory.CreateDirectory(folder);
        // Writes 36 matches, each a start and a finish half a minute apart. With three dollar
        // signs only triple braces insert a value, and the single ones stay JSON.
        var lines = Enumerable.Range(0, 36).SelectMany(i =>
        {
            // The loss test comes first, so match 17, which fits both rules, is a loss. This gives
            // 12 losses, 4 restarts and 20 wins, enough for the green bars the test looks for.
            var result = i % 3 == 2 ? "Lose" : i % 7 == 3 ? "Restart" : "Win";
            return new[]
            {
                $$$"""{"ts":"2026-01-01T00:{{{i:00}}}:00.000Z","event":"level_start","params":{"level_count":"{{{i + 1}}}"}}""",
                $$$"""{"ts":"2026-01-01T00:{{{i:00}}}:30.000Z","event":"level_finish","params":{"level_name":{{{i + 2}}},"result":"{{{result}}}","enemyCount":{{{i % 5}}},"time":{{{40 + i * 7 % 90}}}}}""",
            };
        });
        File.WriteAllLines(Path.Combine(folder, LocalAnalyticsService.FileName), lines);
    }

    private static void Run(GameWindow window, Runtime rt, int frames)
    {
        for (var i = 0; i < frames; i++) window.Frame(rt, Frame);
    }

    /// <summary>
    /// Taking a picture steps the game by one more frame. Only a capturing call is expected to
    /// return a screenshot, hence the null-forgiving mark.
    /// </summary>
    private static Screenshot Capture(GameWindow window, Runtime rt, string name) =>
        window.Frame(rt, Frame, capture: true, WindowFixture.PicturePath(name))!;
}
