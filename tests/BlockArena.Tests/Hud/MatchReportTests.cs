/*
 * Plays arena matches headless and reads back what the HUD then holds: the end panel's reason,
 * clock, kills and place, the level label, the pause overlay and the first-match hints. Each test
 * owns one or more Arena instances, drives them with damage, moved positions or saved settings,
 * runs frames so that the HUD can follow, and compares the texts with the constants and formatters
 * of the HUD code. The private helpers search the live scene for a label or component, so they
 * work only once an Arena has been built.
 */
using System.Numerics;
using BlockArena.Hud;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Tests.Hud;

/// <summary>What the arena tells the player: why the match ended, how it went, the level, a pause, and first-match hints.</summary>
public sealed class MatchReportTests
{
    [Fact]
    public void Destroyed_by_an_opponent_the_panel_names_it_in_its_colour_with_time_kills_biggest_platform_and_place()
    {
        using var arena = new Arena();
        var host = arena.Host;
        var opponents = arena.Match.enemyes.ToList();
        Arena.Kill(opponents[0], arena.Player);
        // The clock must read 0:02 after these two and a half seconds, so the extra half second
        // may not carry it to 0:03.
        host.RunSeconds(2.5f);
        var killer = arena.Match.enemyes.First(e => !e.death);
        // Counted while the player still lives, as the lower bound for the biggest size checked
        // further down.
        var blocks = arena.Player.conntectedBlocks.Count;
        // The first hit names no attacker and has to leave the player alive: otherwise the loop
        // below would not run and the report would have no killer to name. The 50-point hits after
        // it carry the killer until one of them is fatal.
        arena.Player.HeathChange(-1000, false, null);
        while (!arena.Player.death) arena.Player.HeathChange(-50, false, killer);

        var report = arena.Match.loseReport!;
        Assert.Equal(EndPanelReport.DestroyedBy + killer.enemyName, report.reasonTxt!.text);
        Assert.Equal(killer.myColor, report.reasonTxt.color);
        Assert.Equal(TextContrast.OutlineFor(killer.myColor), report.reasonTxt.outlineColor);
        Assert.Equal(MatchTexts.Clock(arena.Match.gameTime), report.timeTxt!.text);
        Assert.Equal("0:02", report.timeTxt.text);
        Assert.Equal("1", arena.Match.killCountLoseTxt!.text);
        // The biggest platform is a peak, so it may exceed the count taken just before death but
        // not fall below it.
        Assert.True(int.Parse(report.biggestTxt!.text) >= blocks);
        // Six started, one opponent down: four opponents outlived the player.
        Assert.Equal("5th of 6", report.placeTxt!.text);
    }

    [Fact]
    public void The_closing_zone_the_zone_s_damage_and_a_win_each_give_their_own_reason()
    {
        // Two parked bystanders: one elimination starts the shrinking and still leaves a rival alive.
        using (var arena = new Arena(beforeStart: m => { Arena.Quieten(m); Bystander.Add(m); }))
        {
            // A small circle set by hand before the elimination is reported lets the closing run
            // its course within the 3.5 seconds below.
            arena.Match.spawnRadius = 5.001f;
            arena.Match.EnemyCheck();
            arena.Host.RunSeconds(3.5f);
            Assert.True(arena.Match.LosePanel!.activeSelf);
            Assert.Equal(EndPanelReport.ZoneClosed, arena.Match.loseReport!.reasonTxt!.text);
            // Three started and EnemyCheck counted one out, which leaves one rival ahead of the
            // player.
            Assert.Equal("2nd of 3", arena.Match.loseReport.placeTxt!.text);
        }
        using (var arena = Arena.Quiet())
        {
            // KillPlayer passes null as the attacker, and damage without an attacker is what the
            // panel puts down to the zone.
            arena.KillPlayer();
            Assert.Equal(EndPanelReport.CaughtOutside, arena.Match.loseReport!.reasonTxt!.text);
        }
        using (var arena = new Arena())
        {
            // The loop walks a copy, because a list that changes while it is enumerated makes the
            // loop throw.
            foreach (var e in arena.Match.enemyes.ToList()) Arena.Kill(e, arena.Player);
            var report = arena.Match.winReport!;
            Assert.Equal(EndPanelReport.LastStanding, report.reasonTxt!.text);
            Assert.Equal("1st of 6", report.placeTxt!.text);
            // The last kill, which won the match, counts on the panel too.
            arena.Host.RunFrames(1);
            Assert.Equal("5", arena.Match.killCountWinTxt!.text);
        }
    }

    /// <summary>
    /// The last digit picks the suffix, as in 21st and 102nd, except that 11, 12 and 13 take "th",
    /// also behind a hundred, as in 111th.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(102, "102nd")]
    [InlineData(111, "111th")]
    public void Places_read_as_ordinals(int n, string text) => Assert.Equal(text, MatchTexts.Ordinal(n));

    /// <summary>
    /// Seconds are padded to two digits and minutes are not: 75 is one minute and 15 seconds, so
    /// 1:15, and 0 still gives 0:00.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59, "0:59")]
    [InlineData(75, "1:15")]
    [InlineData(600, "10:00")]
    public void Times_read_as_minutes_and_seconds(int seconds, string text) => Assert.Equal(text, MatchTexts.Clock(seconds));

    /// <summary>
    /// Objects without such a text yield null and are passed over; if no object has one, First
    /// throws and the test fails here.
    /// </summary>
    private static Text LevelLabel(Arena arena) =>
        arena.Host.Runtime.Objects.Select(o => o.GetComponentsInChildren<Text>().FirstOrDefault(t => t.gameObject.name == "Level")).First(t => t is not null)!;

    [Fact]
    public void The_arena_shows_the_level_being_played_under_the_alive_counter()
    {
        // The level is saved before the scene loads, so the label finds it when it is built.
        using var arena = new Arena(beforeLoad: host => host.Settings.SetInt(GameManager.LevelCountKey, 7));
        var label = LevelLabel(arena);
        Assert.Equal("LEVEL 7", label.text);
        var nodes = arena.Host.Runtime.Ui.Layout();
        var pill = nodes.Single(n => n.gameObject.name == "Enemy Count").rect;
        var level = nodes.Single(n => n.gameObject == label.gameObject).rect;
        // Here y grows upwards: the label's top edge, y plus height, may reach the counter's
        // bottom edge with half a pixel to spare.
        Assert.True(level.y + level.height <= pill.y + 0.5f, "the level sits under the counter");
        Assert.Equal(pill.center.X, level.center.X, 0.5f);
        // The match that ends does not change the level it was played at.
        arena.KillPlayer();
        Assert.Equal("LEVEL 7", label.text);
    }

    [Fact]
    public void Losing_focus_shows_a_dim_paused_overlay_that_goes_on_return()
    {
        using var arena = new Arena(throughMenu: true);
        var overlay = arena.Host.Runtime.Objects.Select(o => o.GetComponent<PauseOverlay>()).First(p => p is not null)!.overlay!;
        Assert.False(overlay.activeSelf);
        arena.Host.Visibility.Report(false);
        // The report alone is not enough for the check; a frame has to run for the overlay to
        // follow it.
        arena.Host.RunFrames(1);
        Assert.True(overlay.activeSelf);
        Assert.Equal("PAUSED", overlay.GetComponentInChildren<Text>()!.text);
        arena.Host.Visibility.Report(true);
        arena.Host.RunFrames(1);
        Assert.False(overlay.activeSelf);
    }

    private static FirstMatchHints Hints(Arena arena) =>
        arena.Host.Runtime.Objects.Select(o => o.GetComponent<FirstMatchHints>()).First(h => h is not null)!;

    /// <summary>
    /// Null means the panel is hidden, while a visible panel without text gives an empty string, so
    /// Assert.Null passes only for a hidden panel.
    /// </summary>
    private static string? Shown(FirstMatchHints hints) => hints.panel!.activeSelf ? hints.hintTxt!.text ?? "" : null;

    [Fact]
    public void A_first_match_teaches_steering_then_growing_then_the_circle_each_until_done()
    {
        using var arena = Arena.Quiet();
        var host = arena.Host;
        var hints = Hints(arena);
        host.RunFrames(1);
        Assert.Equal(FirstMatchHints.Steer, Shown(hints));

        // Moving the player directly stands in for steering: two units are enough to complete the
        // first hint.
        arena.Player.transform.position += new Vector3(2, 0, 0);
        host.RunFrames(1);
        Assert.Equal(FirstMatchHints.Grow, Shown(hints));

        var block = BlockArena.Blocks.FreeBlocks.Create(host.Runtime, BlockArena.Scenes.ArenaBlocks.Empty, arena.Player.transform.position + new Vector3(0.6f, 0, 0), BlockArena.Blocks.BlockType.Sniper, arena.Match);
        // A parent is the sign that the block was taken; 120 frames at 60 fps allow two seconds
        // for it.
        Assert.True(host.RunUntil(() => block.transform.parent is not null, 120), "the block was never picked up");
        host.RunFrames(1);
        Assert.Null(Shown(hints));

        // Half the warning distance inside the circle's rim, so the player is near the edge but
        // not yet outside.
        var edge = arena.Match.spawnRadius - FirstMatchHints.NearEdge / 2;
        arena.Player.transform.position = new Vector3(edge, 0, 0);
        host.RunFrames(1);
        Assert.Equal(FirstMatchHints.StayInside, Shown(hints));
        arena.Player.transform.position = Vector3.Zero;
        host.RunFrames(1);
        Assert.Null(Shown(hints));
        // Only the first time.
        arena.Player.transform.position = new Vector3(edge, 0, 0);
        host.RunFrames(1);
        Assert.Null(Shown(hints));
    }

    [Fact]
    public void Hints_go_when_the_match_ends_and_never_come_back_once_a_match_has_ended()
    {
        using (var arena = Arena.Quiet())
        {
            arena.Host.RunFrames(1);
            Assert.Equal(FirstMatchHints.Steer, Shown(Hints(arena)));
            arena.KillPlayer();
            arena.Host.RunFrames(1);
            Assert.Null(Shown(Hints(arena)));
        }
        // A saved level of 2 marks a player who has already finished a match.
        using (var arena = new Arena(beforeLoad: host => host.Settings.SetInt(GameManager.LevelCountKey, 2)))
        {
            // A full second gives a hint time to appear, so a hidden panel means that none is
            // coming.
            arena.Host.RunSeconds(1);
            Assert.Null(Shown(Hints(arena)));
        }
    }
}
