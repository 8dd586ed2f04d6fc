/*
 * Plays one scripted round in the shared window, from the start through leaving the circle to
 * losing, and checks pictures taken on the way. RunUntil steps the game until its state reaches a
 * condition, and Capture then draws one more frame and keeps it. The order matters, as each stage
 * carries on from the state the last one left. The checks run after the job has returned and read
 * only the captured pictures, with y counted from the bottom.
 */
using System.Numerics;
using BlockArena.Desktop;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;
using static BlockArena.Tests.Window.ArenaPixels;

namespace BlockArena.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ArenaPictureTests(WindowFixture fixture)
{
    private const float Frame = 1 / 30f;
    // The danger banner hangs under the counter, or sits near the bottom while the player is in the upper half.
    private static readonly (float x, float y, float w, float h) DangerBand = (400, WindowFixture.Height - 270, 480, 110);
    private static readonly (float x, float y, float w, float h) DangerBandLow = (400, 30, 480, 100);

    /// <summary>
    /// Adds both bands, since the banner may hang in either one depending on where the player is;
    /// the caller need not know which.
    /// </summary>
    private static int DangerRed(Screenshot shot) =>
        shot.CountIn(DangerBand.x, DangerBand.y, DangerBand.w, DangerBand.h, Red) + shot.CountIn(DangerBandLow.x, DangerBandLow.y, DangerBandLow.w, DangerBandLow.h, Red);

    [WindowFact]
    public void A_drive_out_of_the_circle_shows_the_platform_then_the_danger_panel_then_the_lose_panel()
    {
        Screenshot? edge = null;
        var (start, danger, lost) = fixture.Run(window =>
        {
            var keys = new ScriptedInput();
            using var rt = new Runtime(new RuntimeOptions { seed = 2, input = keys, scenes = GameScenes.Registry() });
            rt.Scenes.Load(ArenaScene.Name);
            RunUntil(window, rt, () => GameManager.instance?.IsRunning == true);
            var first = Capture(window, rt, "arena-start");

            var player = GameManager.instance!.player!;
            keys.steerAxes = new Vector2(1, 0);
            // Stops 5 units short of the spawn radius, so that the circle's rim is in view while
            // the player is still inside.
            RunUntil(window, rt, () => player.transform.position.Length() > GameManager.instance!.spawnRadius - 5);
            edge = Capture(window, rt, "arena-circle-inside");
            RunUntil(window, rt, () => player.killZone);
            keys.steerAxes = Vector2.Zero;
            // The timer runs down while the player is outside, so this takes the picture late in
            // the countdown but before the loss.
            RunUntil(window, rt, () => player.timerKillZone < 0.5f);
            var inZone = Capture(window, rt, "arena-danger");
            for (var i = 0; i < 40; i++) window.Frame(rt, Frame);
            Capture(window, rt, "arena-circle-outside");

            RunUntil(window, rt, () => GameManager.instance!.LosePanel!.activeSelf);
            // Thirty frames of 1/30 s give the lose panel one second of game time before its
            // picture is taken.
            for (var i = 0; i < 30; i++) window.Frame(rt, Frame);
            return (first, inZone, Capture(window, rt, "arena-lost"));
        });

        // The platform in the middle of its pale safe circle, the alive counter at the top.
        var (platform, tiles) = start.Centroid(PlayerTile);
        Assert.True(tiles > 1500, $"{tiles} platform pixels");
        Assert.InRange(platform.X, 540, 740);
        Assert.InRange(platform.Y, 260, 460);
        // More than half of the 1280x720 picture, that is over 460,800 pixels, has to be safe
        // water.
        Assert.True(start.Centroid(SafeWater).count > WindowFixture.Width * WindowFixture.Height / 2, "inside the safe circle");
        Assert.True(Panel(start.At(new Vector2(640, WindowFixture.Height - 70))), "alive counter at the top");
        Assert.True(DangerRed(start) < 500, "no danger panel yet");

        // Seen from near the edge: pale water, a white rim several pixels wide, then the open sea.
        var row = Enumerable.Range(WindowFixture.Width / 2, WindowFixture.Width / 2).Select(x => edge!.At(new Vector2(x, 200))).ToArray();
        // Index 0 of the row is x = 640, the middle of the screen, so the search runs to the right
        // and finds the first nearly white pixel.
        var rimStart = Array.FindIndex(row, p => p.r > 225 && p.g > 225 && p.b > 225);
        Assert.True(rimStart > 0, "no rim right of the platform");
        // The limit is lower than the one that found the rim (200 against 225), so its softer
        // outer edge still counts towards the width.
        var rimWidth = row.Skip(rimStart).TakeWhile(p => p.r > 200 && p.g > 200).Count();
        Assert.InRange(rimWidth, 4, 20);
        // Samples 8 pixels to either side of the rim, clear of its blended edges; the outer sample
        // is held to the last pixel of the row.
        Assert.True(SafeWater(row[rimStart - 8]), $"inside the rim {row[rimStart - 8]}");
        Assert.False(SafeWater(row[Math.Min(row.Length - 1, rimStart + rimWidth + 8)]), "outside the rim is the sea");

        Assert.True(DangerRed(danger) > 10_000, "danger panel under the counter or at the bottom");

        Assert.True(Panel(lost.At(new Vector2(640, 360))), "lose panel in the middle");
        Assert.True(lost.CountIn(440, 400, 400, 100, Red) > 1_000, "its red title");
    }

    private static Screenshot Capture(GameWindow window, Runtime rt, string name) =>
        window.Frame(rt, Frame, capture: true, WindowFixture.PicturePath(name))!;

    /// <summary>
    /// Gives up after 3000 frames, which is 100 seconds of game time, so a condition that is never
    /// met fails the test instead of hanging it. done is asked before each frame, so a condition
    /// that already holds costs none.
    /// </summary>
    private static void RunUntil(GameWindow window, Runtime rt, Func<bool> done)
    {
        for (var i = 0; i < 3000 && !done(); i++) window.Frame(rt, Frame);
        Assert.True(done(), "the arena never got there");
    }
}
