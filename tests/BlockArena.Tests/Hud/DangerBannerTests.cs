/*
 * Checks where the danger banner goes when the player's info bar is hidden. The camera is held
 * still, the player is pushed up or down the screen, and the banner must take the other half, stay
 * on the screen and leave the player's point uncovered.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Hud;

public sealed class DangerBannerTests
{
    [Theory]
    // Screen-space pushes of the player from the middle, its bar hidden: the banner goes by the platform itself.
    [InlineData(0.3f, true)]
    [InlineData(-0.3f, false)]
    public void Without_its_bar_the_player_is_kept_clear_by_where_its_platform_is_seen(float upScreen, bool bannerAtBottom)
    {
        using var arena = Arena.Quiet();
        var host = arena.Host;
        host.Runtime.ScreenSize = new Vector2(900, 500);
        arena.Match.cameraT!.target = null;
        var cam = Camera.main!;
        var up = Vector3.Normalize(cam.transform.forward with { Y = 0 });
        var distanceOnGround = 2f * MathF.Tan(cam.fieldOfView * MathF.PI / 360f) * Vector3.Distance(cam.transform.position, arena.Player.transform.position);
        arena.Player.transform.position += up * upScreen * distanceOnGround;
        // Hidden before the banner is raised, so the bar offers no place to go by from the start.
        arena.Player.infoBarSpawn!.gameObject.SetActive(false);
        arena.Match.KillZoneActive();
        host.RunSeconds(0.5f);

        host.Runtime.Ui.Layout();
        var banner = host.Runtime.Ui.RectOf(arena.Match.killZonePanel!)!.Value;
        // Screen y grows upwards: on a screen 500 high, a centre below 250 is the bottom half,
        // expected when the player was pushed up.
        Assert.Equal(bannerAtBottom, banner.center.Y < host.Runtime.ScreenSize.Y / 2);
        Assert.True(banner.y >= 0 && banner.y + banner.height <= host.Runtime.ScreenSize.Y, $"banner {banner} off the screen");
        var at = cam.ViewportToScreenPoint(cam.WorldToViewportPoint(arena.Player.transform.position));
        Assert.False(banner.Contains(new Vector2(at.X, at.Y)), $"banner {banner} covers the player at {at}");
    }
}
