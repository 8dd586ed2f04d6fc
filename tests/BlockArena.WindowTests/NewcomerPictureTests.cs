/*
 * Puts the real game window into the situations a newcomer meets and saves a picture of each,
 * checking some of them by counting pixels. StartArena brings a runtime through the menu into a
 * match, the tests then force a state by hand, and Shoot draws frames and captures the last one.
 * Rectangles from RectOf hold for the current window size, so they must be measured at the size
 * the picture was taken. The window outlives each runtime, so a test that resizes it restores the
 * size before it ends. The history test skips the arena and reads a log it writes itself.
 */
using System.Numerics;
using BlockArena.Desktop;
using BlockArena.Frontend;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;
using Raylib = Raylib_cs.Raylib;

namespace BlockArena.Tests.Window;

/// <summary>What a new player is told, drawn: hints, the kill feed, the pause, the end panels and the history.</summary>
[Collection(WindowCollection.Name)]
public sealed class NewcomerPictureTests(WindowFixture fixture) : IDisposable
{
    /// <summary>
    /// A fresh GUID per instance keeps runs apart, as xUnit builds a new instance for each test.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "blockarena-newcomer-pictures-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The history test never calls StartArena, so the directory may be missing, and
    /// Directory.Delete throws on a missing path.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    private const float Frame = 1 / 60f;
    private static readonly Color Crimson = Color.FromBytes(200, 20, 40);

    private static bool Light((byte r, byte g, byte b) p) => p.r > 200 && p.g > 200 && p.b > 200;

    /// <summary>
    /// Crimson is (200, 20, 40), so these limits leave room for blended edges, while white text
    /// fails on green and blue.
    /// </summary>
    private static bool CrimsonPixel((byte r, byte g, byte b) p) => p.r > 150 && p.g < 70 && p.b < 90;

    /// <summary>
    /// The captured frame counts towards settle: 60 draws 59 plain frames and then the picture, one
    /// simulated second in all. A value of 1 or less draws just the picture.
    /// </summary>
    private static Screenshot Shoot(GameWindow window, Runtime rt, string name, int settle = 1)
    {
        for (var i = 1; i < settle; i++) window.Frame(rt, Frame);
        return window.Frame(rt, Frame, capture: true, WindowFixture.PicturePath(name))!;
    }

    /// <summary>
    /// The window system answers a size change some frames later, so a picture taken at once could
    /// still have the old size.
    /// </summary>
    private static void Resize(GameWindow window, Runtime rt, int w, int h)
    {
        Raylib.SetWindowSize(w, h);
        for (var i = 0; i < 5; i++) window.Frame(rt, Frame);
    }

    // Through the menu, as a player comes, so the reporters that pause the game on hiding are there.
    private Runtime StartArena(GameWindow window, Action<GameManager>? beforeStart = null, AppVisibility? visibility = null)
    {
        var analytics = LocalAnalytics.Create(AnalyticsSettings.Empty with { SdkBAppId = "pictures" }, dataDir, new SteppedClock(SteppedClock.DefaultStart, () => 0), visibility ?? new AppVisibility(), Log.Discard());
        var rt = new Runtime(new RuntimeOptions { seed = 3, scenes = GameScenes.Registry(), analytics = analytics });
        rt.Scenes.Load(MenuScene.Name);
        window.Frame(rt, Frame);
        LoadManager.instance!.StartGame();
        // This wait and the one for IsRunning count frames, so a scene that never comes up ends
        // them after 4 and 1 simulated seconds instead of hanging the test.
        for (var i = 0; i < 240 && GameManager.instance is null; i++) window.Frame(rt, Frame);
        // Runs once the manager exists but ahead of the wait for IsRunning, so a caller can clear
        // the arena early.
        beforeStart?.Invoke(GameManager.instance!);
        for (var i = 0; i < 60 && GameManager.instance?.IsRunning != true; i++) window.Frame(rt, Frame);
        // The loading panel covers the arena's first moments; pictures are of the arena itself.
        for (var i = 0; i < 600 && LoadManager.instance?.loadingPanel?.activeInHierarchy == true; i++) window.Frame(rt, Frame);
        return rt;
    }

    /// <summary>
    /// Layout runs first so the rectangle matches the current text and window size. An object
    /// without a rectangle makes Value throw.
    /// </summary>
    private static RectangleF RectOf(Runtime rt, GameObject obj)
    {
        rt.Ui.Layout();
        return rt.Ui.RectOf(obj)!.Value;
    }

    /// <summary>
    /// Moving the player by hand brings up the hints: a 2-unit step, then a spot 2 units inside
    /// spawnRadius, then back to the centre. Pixels are counted inside the run and asserted after
    /// it, when the runtime is already disposed.
    /// </summary>
    [WindowFact]
    public void Hints_kill_feed_pause_and_a_defeat_by_a_crimson_opponent_read_clearly_at_two_sizes()
    {
        var (feedLight, feedCrimson, reasonCrimson, pausedLight, pausedDim) = fixture.Run(window =>
        {
            var visibility = new AppVisibility();
            using var rt = StartArena(window, visibility: visibility);
            var match = GameManager.instance!;
            Shoot(window, rt, "hint-steer", settle: 60);
            match.player!.transform.position += new Vector3(2, 0, 0);
            Shoot(window, rt, "hint-grow", settle: 3);
            match.player.transform.position = new Vector3(match.spawnRadius - 2, 0, 0);
            Shoot(window, rt, "hint-circle", settle: 3);
            match.player.transform.position = Vector3.Zero;

            var killer = match.enemyes[0];
            killer.myColor = Crimson;
            match.KillName(killer.enemyName, "YOU", Crimson);
            var feed = Shoot(window, rt, "kill-feed-crimson", settle: 20);
            // Measured before the resize, so the rectangle fits the feed picture.
            var victim = RectOf(rt, match.killNameTxt!.gameObject);

            // Reporting the app as hidden pauses the match; the second report lets it go on so the
            // defeat below can play out.
            visibility.Report(false);
            var paused = Shoot(window, rt, "paused", settle: 2);
            visibility.Report(true);

            Resize(window, rt, 900, 500);
            Shoot(window, rt, "arena-900x500");
            while (!match.player.death) match.player.HeathChange(-50, false, killer);
            Shoot(window, rt, "lose-destroyed-by-900x500", settle: 40);
            Resize(window, rt, WindowFixture.Width, WindowFixture.Height);
            var lose = Shoot(window, rt, "lose-destroyed-by", settle: 5);
            // Taken after the size is restored, because the lose picture was shot at that size.
            var reason = RectOf(rt, match.loseReport!.reasonTxt!.gameObject);
            return (
                feed.CountIn(victim.x, victim.y, victim.width, victim.height, Light),
                feed.CountIn(victim.x, victim.y, victim.width, victim.height, CrimsonPixel),
                lose.CountIn(reason.x, reason.y, reason.width, reason.height, CrimsonPixel),
                paused.CountIn(440, 320, 400, 80, Light),
                paused.At(new Vector2(100, 600)));
        });

        Assert.True(feedCrimson > 60, $"the name in its colour: {feedCrimson} pixels");
        Assert.True(feedLight > 60, $"the crimson name needs a light outline: {feedLight} pixels");
        Assert.True(reasonCrimson > 100, $"the killer named in its colour: {reasonCrimson} pixels");
        // The counted area is 400 by 80 pixels centred on (640, 360), so 800 is a fortieth of its
        // 32,000 pixels.
        Assert.True(pausedLight > 800, $"PAUSED in large white letters: {pausedLight} pixels");
        Assert.True(pausedDim.r < 110 && pausedDim.g < 130, $"the scene dimmed behind PAUSED: {pausedDim}");
    }

    [WindowFact]
    public void The_closing_zone_and_a_win_are_told_on_their_panels()
    {
        fixture.Run(window =>
        {
            using (var rt = StartArena(window, Arena.Quieten))
            {
                var match = GameManager.instance!;
                // Setting the radius by hand spares the wait for the zone to shrink; the 240
                // frames then give the match 4 simulated seconds to end.
                match.spawnRadius = 5.001f;
                match.EnemyCheck();
                for (var i = 0; i < 240; i++) window.Frame(rt, Frame);
                Shoot(window, rt, "lose-zone-closed");
            }
            using (var rt = StartArena(window))
            {
                var match = GameManager.instance!;
                // ToList copies the list, since a kill that removes an opponent from enemyes would
                // otherwise break the loop.
                foreach (var e in match.enemyes.ToList()) Arena.Kill(e, match.player);
                Shoot(window, rt, "win-last-one-standing", settle: 40);
                Resize(window, rt, 900, 500);
                Shoot(window, rt, "win-last-one-standing-900x500");
                Resize(window, rt, WindowFixture.Width, WindowFixture.Height);
            }
            return 0;
        });
    }

    [WindowFact]
    public void The_history_draws_its_rows_and_chart_at_two_sizes()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blockarena-history-picture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "service-a.jsonl");
        var lines = new List<byte[]>();
        for (var i = 0; i < 26; i++)
        {
            var at = SteppedClock.DefaultStart.AddMinutes(i * 5);
            // Matches 0, 5, 10, 15, 20 and 25 are wins, 7, 14 and 21 restarts, and the other 17
            // losses. Testing for 5 first makes 0 a win although 7 divides it too.
            var result = i % 5 == 0 ? "Win" : i % 7 == 0 ? "Restart" : "Lose";
            lines.Add(JsonLinesFile.Line(at, AppMetricaManager.LevelStartEvent, new EventParameters().Add("level_count", (i + 1).ToString())));
            // The length groups as 40 + ((i * 7) % 150), so match 21 lasts 187 seconds and match
            // 22 only 44. Even the longest ends within the 5 minutes before the next start, so
            // matches do not overlap.
            lines.Add(JsonLinesFile.Line(at.AddSeconds(40 + i * 7 % 150), AppMetricaManager.LevelFinishEvent, new EventParameters()
                .Add("level_name", i + 2).Add("result", result).Add("enemyCount", result == "Win" ? 0 : i % 5).Add("time", 40 + i * 7 % 150)));
        }
        File.WriteAllText(path, string.Join("\n", lines.Select(l => System.Text.Encoding.UTF8.GetString(l))) + "\n");
        try
        {
            var shown = fixture.Run(window =>
            {
                using var rt = new Runtime(new RuntimeOptions
                {
                    scenes = GameScenes.Registry(),
                    analytics = AnalyticsServices.Recorded() with { History = new JsonLinesHistory(path, Log.Discard()) },
                });
                rt.Scenes.Load(MenuScene.Name);
                window.Frame(rt, Frame);
                // The panel is still closed at this point, so the search has to include hidden
                // objects.
                var panel = rt.Objects.Select(o => o.GetComponentInChildren<HistoryPanel>(includeHidden: true)).First(p => p is not null)!;
                panel.Open();
                Shoot(window, rt, "history-loading");
                // Simulated frames can outrun the reading of the file, so each round also sleeps
                // for a moment of real time.
                for (var i = 0; i < 600 && panel.loading; i++)
                {
                    window.Frame(rt, Frame);
                    Thread.Sleep(1);
                }
                Shoot(window, rt, "history", settle: 30);
                Resize(window, rt, 900, 500);
                Shoot(window, rt, "history-900x500");
                Resize(window, rt, WindowFixture.Width, WindowFixture.Height);
                return panel.shown.Count;
            });
            // One row per match: 26 starts paired with 26 finishes.
            Assert.Equal(26, shown);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
