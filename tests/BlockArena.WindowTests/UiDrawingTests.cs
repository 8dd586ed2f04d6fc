/*
 * Checks interface drawing to the pixel: a half-filled bar and a label in a scene built by hand,
 * then the joystick in the demo scene. Each test steps the runtime a frame at a time with the
 * window, captures, and compares regions or single points of the picture. Positions count from the
 * bottom left, for the layout, the pointer and the screenshot alike.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class UiDrawingTests(WindowFixture fixture)
{
    /// <summary>
    /// Pure magenta, as the bar is coloured below, so that only the bar's pixels match.
    /// </summary>
    private static bool Magenta((byte r, byte g, byte b) p) => p.r > 230 && p.g < 30 && p.b > 230;
    private static bool White((byte r, byte g, byte b) p) => p.r > 230 && p.g > 230 && p.b > 230;
    private static bool Dark((byte r, byte g, byte b) p) => p.r < 60 && p.g < 60 && p.b < 60;

    [WindowFact]
    public void Labels_and_filled_images_appear_inside_their_rectangles()
    {
        var shot = fixture.Run(window =>
        {
            using var rt = new Runtime();
            rt.BuildScene(r =>
            {
                var canvas = r.CreateObject("hud");
                canvas.AddComponent<Canvas>();
                // Bottom-left anchored bar, 200 × 40 at (100, 100), half filled.
                var bar = canvas.CreateChild("bar");
                // Anchor, offset, size. With the anchor at the bottom left, the bar covers x 100
                // to 300 and y 100 to 140.
                bar.AddComponent<RectTransform>().Pin(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 40));
                var image = bar.AddComponent<Image>();
                image.color = new Color(1, 0, 1);
                // Half of 200 leaves x 100 to 200 coloured, which is 100 × 40 = 4,000 pixels.
                image.fillAmount = 0.5f;
                // Top-right anchored label, 300 × 80, its right edge 40 px in and top 60 px down.
                var label = canvas.CreateChild("label");
                // Offsets from the top right corner are negative to move inwards: at 1280 × 720
                // the label covers x 940 to 1240 and y 580 to 660.
                label.AddComponent<RectTransform>().Pin(new Vector2(1, 1), new Vector2(-40, -60), new Vector2(300, 80));
                var text = label.AddComponent<Text>();
                text.text = "HELLO";
                text.fontSize = 56;
            });
            return window.Frame(rt, 1 / 60f, capture: true, WindowFixture.PicturePath("ui"))!;
        });

        Assert.Equal(100 * 40, shot.CountIn(100, 100, 100, 40, Magenta));
        Assert.Equal(0, shot.CountIn(200, 100, 100, 40, Magenta));
        // The same 4,000 in a region reaching at least 40 pixels beyond the bar on each side:
        // nothing spills out of the rectangle.
        Assert.Equal(100 * 40, shot.CountIn(60, 60, 320, 120, Magenta));

        float right = WindowFixture.Width - 40, top = WindowFixture.Height - 60;
        var inside = shot.CountIn(right - 300, top - 80, 300, 80, White);
        // The label's rectangle widened by 40 pixels on each side. Equal white counts in both mean
        // that no glyph is drawn outside it.
        var band = shot.CountIn(right - 340, top - 120, 380, 160, White);
        Assert.True(inside > 800, $"{inside} white text pixels in the label's rectangle");
        Assert.Equal(inside, band);
        // The outline surrounds the glyphs.
        Assert.True(shot.CountIn(right - 300, top - 80, 300, 80, Dark) > 200);
    }

    [WindowFact]
    public void The_joystick_shows_under_the_pointer_with_its_knob_towards_the_drag()
    {
        // Scripted input replaces the real pointer, so the press and the drag fall on exact
        // frames.
        var pointer = new ScriptedInput();
        var (held, released) = fixture.Run(window =>
        {
            using var rt = new Runtime(new RuntimeOptions { input = pointer, scenes = Scenes.GameScenes.Registry() });
            rt.Scenes.Load(Scenes.GameScenes.Demo);
            pointer.pointerHeld = true;
            pointer.pointerPosition = new Vector2(300, 300);
            // The press needs a frame of its own: it fixes the joystick's base at (300, 300). Were
            // the pointer moved first, the press would land at 360 and there would be no drag.
            window.Frame(rt, 1 / 60f);
            pointer.pointerPosition = new Vector2(300 + 60, 300);
            var down = window.Frame(rt, 1 / 60f, capture: true, WindowFixture.PicturePath("joystick"))!;
            pointer.pointerHeld = false;
            // Tuple parts are evaluated in order, and the held picture is already taken, so this
            // frame is the first one after release.
            return (down, window.Frame(rt, 1 / 60f, capture: true)!);
        });
        static int Brightness((byte r, byte g, byte b) p) => p.r + p.g + p.b;
        // The knob (white, 85 %) sits 60 px right of the press point; once released, the scene shows again there.
        var knob = held.At(new Vector2(360, 300));
        // The three channels add up to at most 765. White at 85 % over pure black gives about 650,
        // so any lighter scene beneath lifts the knob above the limit.
        Assert.True(Brightness(knob) > 650, $"knob pixel {knob}");
        Assert.True(Brightness(released.At(new Vector2(360, 300))) < Brightness(knob) - 60);
        // The base ring is drawn at the press point's radius.
        var ring = held.At(new Vector2(300 - 88.5f, 300));
        // The ring is sampled at x = 211.5 and the scene just beyond it at x = 200, so the
        // comparison does not depend on the scene's own brightness.
        var outside = held.At(new Vector2(300 - 100, 300));
        Assert.True(Brightness(ring) > Brightness(outside) + 40, $"ring {ring} vs outside {outside}");
    }
}
