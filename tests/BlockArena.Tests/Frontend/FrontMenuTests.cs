/*
 * Opens the front menu on a headless host and checks its vibration toggle, its loading panel and
 * the way into a match and back. OpenMenu stores a setting if asked, loads the default scene and
 * runs a frame, after which LoadManager.instance is the menu under test. That manager outlives
 * scene loads, so several tests hold on to it and check that it is still the same one, and the
 * only one, after a round trip. Scene changes take simulated time, so tests step frames until the
 * expected state shows.
 */
using BlockArena.Frontend;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Frontend;

public sealed class FrontMenuTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees the settings or
    /// scenes of another.
    /// </summary>
    private readonly HeadlessHost host = new(scenes: GameScenes.Registry());

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The setting has to be stored before the scene loads, because the menu reads it while
    /// opening. With null the key stays absent, as on a first run.
    /// </summary>
    private LoadManager OpenMenu(int? storedVibro = null)
    {
        if (storedVibro is { } v) host.Settings.SetInt(LoadManager.VibroKey, v);
        host.LoadScene(GameScenes.DefaultScene(host.Runtime.Scenes.Registry));
        host.RunFrames(1);
        return LoadManager.instance!;
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(1f)]
    [InlineData(1.2f)]
    public void The_vibration_caption_stays_over_its_toggle_at_every_interface_scale(float scale)
    {
        host.Runtime.ScreenSize = new System.Numerics.Vector2(1280, 720);
        OpenMenu();
        // The scale changes with the menu already open, so the frame that follows is needed to lay
        // the interface out again before the rectangles are read.
        host.Runtime.Display.interfaceScale = scale;
        host.RunFrames(1);
        GameObject Named(string name) => host.Runtime.Objects.First(o => o.name == name);
        var toggle = host.Runtime.Ui.RectOf(Named("Vibro Toggle"))!.Value;
        var caption = host.Runtime.Ui.RectOf(Named("Vibro Caption"))!.Value;

        Assert.InRange(caption.x, 0, 1280 - caption.width);
        Assert.Equal(toggle.center.X, caption.center.X, 0.5f);
        // Above the toggle (interface rectangles count up from the bottom).
        Assert.True(caption.y >= toggle.y + toggle.height - 1, $"caption {caption} over toggle {toggle}");
    }

    /// <summary>
    /// Only a missing key or exactly 1 means on; 2 and -1 count as off, so the test for on is
    /// equality and not "other than zero".
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void The_vibration_setting_is_on_unless_stored_as_something_other_than_one(int? stored, bool on)
    {
        var menu = OpenMenu(stored);
        Assert.Equal(MenuScene.Name, host.Runtime.Scenes.activeScene);
        Assert.Equal(on, menu.vibro);
        Assert.False(menu.loadingPanel!.activeSelf, "the menu opens uncovered");
        Assert.Same(on ? menu.vibroOn : menu.vibroOff, menu.vibroIMG!.sprite);
        // Reading never writes.
        Assert.Equal(stored is null, !host.Settings.HasKey(LoadManager.VibroKey));
        // The fallback -99 is none of the stored cases, so getting it back proves the key is still
        // missing. A stored 2 must come back as 2, not tidied to 0.
        Assert.Equal(stored ?? -99, host.Settings.GetInt(LoadManager.VibroKey, -99));
    }

    [Fact]
    public void Two_toggles_write_off_then_on_and_persist_to_the_next_run()
    {
        var menu = OpenMenu();
        var written = new List<int>();
        menu.Vibro();
        written.Add(host.Settings.GetInt(LoadManager.VibroKey, -1));
        Assert.Same(menu.vibroOff, menu.vibroIMG!.sprite);
        menu.Vibro();
        written.Add(host.Settings.GetInt(LoadManager.VibroKey, -1));
        Assert.Equal([0, 1], written);
        Assert.Same(menu.vibroOn, menu.vibroIMG.sprite);

        menu.Vibro();
        // A second Settings on the same file sees only what has reached the disk. The host is
        // still open, so the toggle itself must have saved the third value, 0.
        var reread = new Settings(Path.Combine(host.DataDir, Settings.FileName), Log.Discard());
        Assert.Equal(0, reread.GetInt(LoadManager.VibroKey, -1));
    }

    [Fact]
    public void Start_shows_the_panel_at_once_loads_half_a_second_later_closes_a_second_after_and_hides_half_a_second_after_that()
    {
        var menu = OpenMenu();
        var panel = menu.loadingPanel!;
        var pressed = host.Runtime.Time.time;
        menu.StartGame();
        Assert.True(panel.activeSelf);

        double? loaded = null, closing = null, hidden = null;
        // 180 frames are three seconds at 60 a second, one more than the sequence should take, so
        // a panel that never hides ends the loop and fails below. Each time is noted only when
        // first seen.
        for (var i = 0; i < 180 && hidden is null; i++)
        {
            host.RunFrames(1);
            var t = host.Runtime.Time.time - pressed;
            if (loaded is null && host.Runtime.Scenes.activeScene == ArenaScene.Name) loaded = t;
            // Past its pop-in, the panel only shrinks once "close" has fired.
            if (closing is null && t > 0.3 && panel.activeSelf && panel.transform.localScale.X < 0.999f) closing = t;
            if (hidden is null && !panel.activeSelf) hidden = t;
            if (hidden is null) Assert.True(panel.Exists() && panel.activeSelf, $"panel gone at {t:0.000} s");
        }

        // A change is seen only once a frame has run, so it may show up to one frame late; the
        // tiny addition absorbs rounding.
        const double frame = 1 / 60.0 + 1e-6;
        Assert.InRange(loaded!.Value, 0.5, 0.5 + frame);
        Assert.InRange(closing!.Value, 1.5, 1.5 + frame);
        Assert.InRange(hidden!.Value, 2.0, 2.0 + frame);
        // The menu and its panel came through the load; the arena runs under them.
        Assert.Same(menu, LoadManager.instance);
        Assert.NotNull(GameManager.instance);
    }

    [Fact]
    public void The_menu_button_brings_the_menu_back_with_one_front_menu_and_the_toggle_showing_the_setting()
    {
        var menu = OpenMenu();
        // Turned off before the trip, so that a menu rebuilt with its default picture would be
        // noticed afterwards.
        menu.Vibro();
        menu.StartGame();
        Assert.True(host.RunUntil(() => GameManager.instance?.IsRunning == true, 120));
        var match = GameManager.instance!;
        match.BackToMenu();
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.activeScene == MenuScene.Name, 60));
        host.RunFrames(1);

        Assert.Same(menu, LoadManager.instance);
        // The menu scene is loaded a second time here, and its managers must not end up beside
        // those that came through the match.
        Assert.Single(host.Runtime.Objects, o => o.GetComponent<LoadManager>() is not null);
        Assert.Single(host.Runtime.Objects, o => o.GetComponent<AppMetricaManager>() is not null);
        Assert.Same(menu.vibroOff, menu.vibroIMG!.sprite);
        Assert.True(menu.vibroIMG.Exists());
        // Leaving a running match counts it, as a restart would.
        Assert.Equal(2, host.Settings.GetInt(GameManager.LevelCountKey));
    }

    [Fact]
    public void Leaving_a_won_match_for_the_menu_counts_nothing_more()
    {
        OpenMenu().StartGame();
        Assert.True(host.RunUntil(() => GameManager.instance?.IsRunning == true, 120));
        var match = GameManager.instance!;
        match.startEnemyCount = match.currentEnemyCount = 2;
        // One check takes the count from 2 to 1, which wins the match and already raises the level
        // to 2.
        match.EnemyCheck();
        match.BackToMenu();
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.activeScene == MenuScene.Name, 60));
        Assert.Equal(2, host.Settings.GetInt(GameManager.LevelCountKey));
        // The win is the one finish reported; leaving afterwards adds neither a finish nor a
        // level.
        Assert.Single(AnalyticsLogs.Events(AnalyticsLogs.ServiceA(host)), e => e.StartsWith("level_finish"));
    }
}
