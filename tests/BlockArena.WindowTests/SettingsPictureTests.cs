/*
 * Draws the settings panel in one running menu scene at three settings: full size, a 640 × 360
 * window, and full size with a larger interface scale. The three screenshots are taken in that
 * order inside the window callback, and the pixel checks follow outside it. The panel is found by
 * its background colour, which gives its place, its area and whether it touches the window's
 * edges.
 */
using BlockArena.Frontend;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class SettingsPictureTests(WindowFixture fixture)
{
    /// <summary>
    /// A fixed step, so that the number of frames alone decides how far the panel has got, whatever
    /// the machine's speed.
    /// </summary>
    private const float Frame = 1 / 60f;

    /// <summary>
    /// Narrow bands on all three channels, since this colour stands for the whole panel in the
    /// area, centre and edge checks.
    /// </summary>
    private static bool PanelBack((byte r, byte g, byte b) p) => p.r is > 12 and < 26 && p.g is > 22 and < 36 && p.b is > 38 and < 52;
    private static bool White((byte r, byte g, byte b) p) => p.r > 230 && p.g > 230 && p.b > 230;

    [WindowFact]
    public void The_settings_panel_fits_the_window_large_and_small_with_every_value_shown()
    {
        var shots = fixture.Run(window =>
        {
            using var rt = new Runtime(new RuntimeOptions { scenes = GameScenes.Registry() });
            rt.Scenes.Load(MenuScene.Name);
            for (var i = 0; i < 10; i++) window.Frame(rt, Frame);
            // First throws if the menu holds no settings panel, so a missing panel fails here and
            // not as an empty picture.
            var panel = rt.Objects.Select(o => o.GetComponent<SettingsPanel>()).First(p => p is not null)!;
            panel.Open();
            for (var i = 0; i < 30; i++) window.Frame(rt, Frame);
            var large = window.Frame(rt, Frame, capture: true, WindowFixture.PicturePath("settings-1280x720"))!;

            Raylib_cs.Raylib.SetWindowSize(640, 360);
            // The runtime stays the same across the resize; these frames let the new size reach
            // the layout before the capture.
            for (var i = 0; i < 5; i++) window.Frame(rt, Frame);
            var small = window.Frame(rt, Frame, capture: true, WindowFixture.PicturePath("settings-640x360"))!;

            // Full size must be back before the scaled picture, because its panel area is compared
            // with the large one's. It also leaves the shared window at its usual size.
            Raylib_cs.Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            PlayerSettings.Set(rt, PlayerSettings.InterfaceScale, 120);
            for (var i = 0; i < 5; i++) window.Frame(rt, Frame);
            var scaled = window.Frame(rt, Frame, capture: true, WindowFixture.PicturePath("settings-scaled"))!;
            return (large, small, scaled);
        });

        foreach (var (shot, name) in new[] { (shots.large, "large"), (shots.small, "small"), (shots.scaled, "scaled") })
        {
            var (centre, count) = shot.Centroid(PanelBack);
            // A sixth of the picture is 153,600 pixels at 1280 × 720 and 38,400 at 640 × 360, so
            // the small window is held to the same share.
            Assert.True(count > shot.width * shot.height / 6, $"{name}: {count} panel pixels");
            Assert.InRange(centre.X, shot.width * 0.45f, shot.width * 0.55f);
            // Nothing of the panel on the window's top and bottom rows: it fits.
            Assert.Equal(0, shot.CountIn(0, 0, shot.width, 2, PanelBack));
            Assert.Equal(0, shot.CountIn(0, shot.height - 2, shot.width, 2, PanelBack));
        }
        // A value in each line's right-hand column (white text).
        var large = shots.large;
        for (var line = 0; line < PlayerSettings.Rows.Length; line++)
        {
            var y = 360 + (530 / 2f - 110 - line * 50) - 10;
            Assert.True(large.CountIn(640 + 175 - 50, y, 100, 20, White) > 20, $"no value on line {line}");
        }
        // The larger interface draws the same panel larger.
        Assert.True(shots.scaled.Centroid(PanelBack).count > 1.3f * large.Centroid(PanelBack).count);
    }
}
