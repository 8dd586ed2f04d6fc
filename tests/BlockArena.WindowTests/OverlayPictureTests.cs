/*
 * Checks the debug overlay by its pixels: collider outlines at the normal window size, then the
 * readout's footprint at 900x500. One run takes three pictures, two of them at the small size with
 * the overlay on and off, so that the HUD's own panel pixels can be subtracted. The overlay switch
 * and the window size belong to the window, not the runtime, so both are put back before the run
 * ends.
 */
using System.Numerics;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;
using static BlockArena.Tests.Window.ArenaPixels;

namespace BlockArena.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class OverlayPictureTests(WindowFixture fixture)
{
    private const float Frame = 1 / 60f;

    /// <summary>
    /// Solid colliders are recognised by a bright green, triggers by an orange; the red ranges do
    /// not meet, so no pixel counts as both.
    /// </summary>
    private static bool SolidOutline((byte r, byte g, byte b) p) => p.r is > 40 and < 110 && p.g > 230 && p.b is > 80 and < 140;

    private static bool TriggerOutline((byte r, byte g, byte b) p) => p.r > 235 && p.g is > 120 and < 180 && p.b < 60;

    [WindowFact]
    public void F3_outlines_solid_and_trigger_colliders_and_its_readout_leaves_the_hud_free_on_a_small_window()
    {
        var (outlined, small, smallPlain) = fixture.Run(window =>
        {
            using var rt = new Runtime(new RuntimeOptions { seed = 1, scenes = GameScenes.Registry() });
            rt.Scenes.Load(ArenaScene.Name);
            window.Frame(rt, Frame);
            // Nothing in the arena but the player: blocks seen through the translucent counter would blur the check.
            Arena.Quieten(GameManager.instance!);
            for (var i = 0; i < 60 && GameManager.instance?.IsRunning != true; i++) window.Frame(rt, Frame);
            window.ShowDebugOverlay = true;
            var shot = window.Frame(rt, Frame, capture: true, WindowFixture.PicturePath("overlay-outlines"))!;

            Raylib_cs.Raylib.SetWindowSize(900, 500);
            for (var i = 0; i < 5; i++) window.Frame(rt, Frame);
            var withOverlay = window.Frame(rt, Frame, capture: true, WindowFixture.PicturePath("overlay-900x500"))!;
            window.ShowDebugOverlay = false;
            // Drawn one frame after the picture with the overlay and at the same size, so the
            // readout is the main difference between them.
            var without = window.Frame(rt, Frame, capture: true)!;
            Raylib_cs.Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            for (var i = 0; i < 5; i++) window.Frame(rt, Frame);
            return (shot, withOverlay, without);
        });

        Assert.True(outlined.Centroid(SolidOutline).count > 300, "outlines of the solid colliders");
        Assert.True(outlined.Centroid(TriggerOutline).count > 300, "outlines of the triggers in their own colour");

        Assert.Equal((900, 500), (small.width, small.height));
        // The readout: white figures in a dark box in the bottom-left corner, as large as its text and no more,
        // so the alive counter (top middle) and the menu button (top right) stay clear.
        Assert.True(small.CountIn(8, 8, 400, 30, p => p.r > 230 && p.g > 230 && p.b > 230) > 100, "no readout in the corner");
        // The area holds 300 x 30 = 9,000 pixels, so a third must be box; the white figures take
        // some of the rest.
        Assert.True(small.CountIn(8, 8, 300, 30, Panel) > 3000, "no box behind the readout");
        // Looks just above the box and far to its right. Dark pixels present without the overlay
        // cancel out, leaving what the readout added.
        var spill = small.CountIn(8, 50, 300, 40, Panel) - smallPlain.CountIn(8, 50, 300, 40, Panel)
            + small.CountIn(600, 8, 150, 30, Panel) - smallPlain.CountIn(600, 8, 150, 30, Panel);
        Assert.True(spill < 100, $"the box reaches {spill} pixels past its text");
        // Both points lie on HUD panels near the top edge, 50 and 32 pixels below it, and must
        // still show the panel colour.
        Assert.True(Panel(small.At(new Vector2(420, 450))) && Panel(small.At(new Vector2(851, 468))), "counter or menu button covered");
    }
}
