/*
 * Drives the HUD with simulated keys and pointer presses, then checks which panel, stick or button
 * reacted and where things were laid out. Tap, Press and Release change the host's input and run a
 * frame, because the scene reads input as frames pass. RectOf lays the UI out and gives the
 * rectangle that presses aim at and overlap checks use. A Press leaves the pointer held, so each
 * one needs a Release before the next press can count as new.
 */
using System.Numerics;
using BlockArena.Hud;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Tests.Hud;

/// <summary>The arena HUD's keys, presses and placements, played headless through the real scene.</summary>
public sealed class ArenaHudFaultTests
{
    /// <summary>
    /// Runs one frame with the key down and one with it up, so the scene sees a whole press and a
    /// later tap starts afresh.
    /// </summary>
    private static void Tap(HeadlessHost host, string key)
    {
        host.Input.SetKey(key, true);
        host.RunFrames(1);
        host.Input.SetKey(key, false);
        host.RunFrames(1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Esc_does_nothing_while_an_end_panel_is_up(bool win)
    {
        using var arena = new Arena();
        // Kills go through a copy of the list, so a kill that removes an enemy from it cannot
        // break the loop.
        if (win) foreach (var e in arena.Match.enemyes.ToList()) Arena.Kill(e, arena.Player);
        else arena.KillPlayer();
        arena.Host.RunFrames(2);
        Assert.True((win ? arena.Match.WinPanel : arena.Match.LosePanel)!.activeSelf);

        Tap(arena.Host, GameMenuKey.Key);
        Assert.False(arena.Match.GameMenuPanel!.activeSelf);
    }

    /// <summary>
    /// Lays out first so the rectangle matches the present state rather than an earlier frame. An
    /// object that is not laid out has no rectangle, and reading its Value throws, which fails the
    /// test.
    /// </summary>
    private static RectangleF RectOf(HeadlessHost host, GameObject obj)
    {
        host.Runtime.Ui.Layout();
        return host.Runtime.Ui.RectOf(obj)!.Value;
    }

    private static void Press(HeadlessHost host, Vector2 at)
    {
        host.Input.pointerPosition = at;
        host.Input.pointerHeld = true;
        host.RunFrames(1);
    }

    /// <summary>
    /// Leaves the pointer where it was, so a press and release on a button end on the same spot and
    /// make a click.
    /// </summary>
    private static void Release(HeadlessHost host)
    {
        host.Input.pointerHeld = false;
        host.RunFrames(1);
    }

    [Fact]
    public void A_press_on_an_end_panel_or_the_menu_belongs_to_the_panel_and_one_beside_it_steers()
    {
        using var arena = Arena.Quiet();
        var host = arena.Host;
        var stick = arena.Match.joystick!;
        arena.Match.OpenGameMenu(true);
        host.RunSeconds(0.5f);
        var menu = RectOf(host, arena.Match.GameMenuPanel!);
        // On the menu panel, between its title and its first button.
        Press(host, new Vector2(menu.center.X - menu.width * 0.4f, menu.center.Y));
        // Drags 80 to the right while held: had the press reached the stick, it would now show and
        // Horizontal would leave zero.
        host.Input.pointerPosition += new Vector2(80, 0);
        host.RunFrames(1);
        Assert.False(stick.visible);
        Assert.Equal(0, stick.Horizontal);
        Release(host);

        // The menu is closed first, so the next press is judged against the lose panel alone.
        arena.Match.OpenGameMenu(false);
        arena.KillPlayer();
        host.RunSeconds(0.5f);
        var panel = RectOf(host, arena.Match.LosePanel!);
        // Ten inside the panel's left edge at mid height; the later press uses the same height but
        // 60 outside that edge.
        Press(host, new Vector2(panel.x + 10, panel.center.Y));
        Assert.False(stick.held);
        Release(host);

        // Beside the panel the stick comes up, and it is drawn under the panels.
        Press(host, new Vector2(panel.x - 60, panel.center.Y));
        Assert.True(stick.visible);
        // Layout lists objects in drawing order, so a lower index is drawn underneath.
        var order = host.Runtime.Ui.Layout().Select(n => n.gameObject).ToList();
        Assert.True(order.IndexOf(stick.gameObject) < order.IndexOf(arena.Match.LosePanel!), "the stick must be drawn under the end panel");
        Release(host);

        // The panel's buttons still take their clicks.
        var menuButton = arena.Match.LosePanel!.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "Back To Menu Button");
        var clicked = 0;
        // Swaps the button's own action for a counter, so the click is counted without leaving the
        // match.
        menuButton.onClick = () => clicked++;
        Press(host, RectOf(host, menuButton.gameObject).center);
        Release(host);
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void A_drag_that_starts_on_the_kill_feed_the_danger_banner_or_a_hint_still_steers()
    {
        using var arena = Arena.Quiet();
        arena.Match.KillName("Rex", "YOU", Color.FromBytes(200, 20, 40));
        arena.Match.KillZoneActive();
        arena.Host.RunSeconds(0.5f);
        var hint = arena.Host.Runtime.Objects.Select(o => o.GetComponent<FirstMatchHints>()).First(h => h is not null)!.panel!;
        Assert.True(hint.activeSelf, "a first match shows its steering hint");
        // All three panels are up at once, and the release in each round makes the next press a
        // new one for the stick.
        foreach (var panel in new[] { arena.Match.killPanel!, arena.Match.killZonePanel!, hint })
        {
            Press(arena.Host, RectOf(arena.Host, panel).center);
            Assert.True(arena.Match.joystick!.held, panel.name);
            Release(arena.Host);
        }
    }

    [Theory]
    // Screen-space pushes of the player from the middle: up the screen, down it, and along the middle line.
    [InlineData(0.3f)]
    [InlineData(-0.3f)]
    [InlineData(0f)]
    public void The_danger_banner_never_covers_the_player_or_its_bar(float upScreen)
    {
        using var arena = Arena.Quiet();
        var host = arena.Host;
        host.Runtime.ScreenSize = new Vector2(900, 500);
        // The camera stays put while the player is moved, as when it lags behind a fast platform.
        arena.Match.cameraT!.target = null;
        var cam = Camera.main!;
        var up = cam.transform.forward with { Y = 0 };
        // With its vertical part dropped, the camera's forward direction runs along the ground and
        // up the screen. It is brought back to length 1 so that only the distance below sets the
        // size of the push.
        up = Vector3.Normalize(up);
        // The view spans 2 * tan(half the angle) * distance, and PI / 360 turns degrees into half
        // the angle in radians. At 60 degrees and a distance of 10 that is about 11.5, so a push
        // of 0.3 moves the player about 3.5 along the ground.
        var distanceOnGround = 2f * MathF.Tan(cam.fieldOfView * MathF.PI / 360f) * Vector3.Distance(cam.transform.position, arena.Player.transform.position);
        arena.Player.transform.position += up * upScreen * distanceOnGround;
        arena.Match.KillZoneActive();
        host.RunSeconds(0.5f);

        var banner = RectOf(host, arena.Match.killZonePanel!);
        var bar = RectOf(host, arena.Player.infoBarSpawn!.gameObject);
        // Takes the player from world to viewport to screen, the space the laid-out rectangles are
        // in.
        var at = cam.ViewportToScreenPoint(cam.WorldToViewportPoint(arena.Player.transform.position));
        Assert.False(Overlap(banner, bar), $"banner {banner} covers the bar {bar}");
        Assert.False(banner.Contains(new Vector2(at.X, at.Y)), $"banner {banner} covers the player at {at}");
        // Guards the setup: if the push had not brought the bar into the upper half, the upward
        // case would prove nothing.
        if (upScreen > 0) Assert.True(bar.center.Y > host.Runtime.ScreenSize.Y / 2, "the fixture must have moved the bar up the screen");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
    /// ending at x = 10 and one starting there give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(RectangleF a, RectangleF b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    [Theory]
    // Crimson, navy and a deep purple read on the dark feed only with a light outline; yellow, azure and white keep the dark one.
    [InlineData(200, 20, 40, true)]
    [InlineData(20, 30, 110, true)]
    [InlineData(90, 30, 140, true)]
    [InlineData(255, 220, 40, false)]
    // Azure is bright for its blue: without that share it would read as dark.
    [InlineData(0, 160, 255, false)]
    [InlineData(255, 255, 255, false)]
    public void A_kill_feed_name_gets_an_outline_that_stands_out_from_its_colour(byte r, byte g, byte b, bool light)
    {
        using var arena = Arena.Quiet();
        var colour = Color.FromBytes(r, g, b);
        arena.Match.KillName("Rex", "YOU", colour);
        var outline = arena.Match.killNameTxt!.outlineColor!.Value;
        Assert.Equal(light ? TextContrast.LightOutline : TextContrast.DarkOutline, outline);
        // Besides the expected choice, the outline must differ from the name in brightness by more
        // than 0.3, whichever outline was picked.
        Assert.True(MathF.Abs(TextContrast.Brightness(outline) - TextContrast.Brightness(colour)) > 0.3f);
    }
}
