/*
 * Takes scenario runs through the real window and judges them by pixels and by frame counts. The
 * picture test has ScenarioPicture play three scenarios, one built here to fail, and hands the
 * screenshots out of the window callback to be measured with colour predicates. The play test
 * drives a ScenarioPlayer frame by frame with real key presses and returns only facts to assert
 * on. Regions given to CountIn are measured from the bottom left, so anything laid out from the
 * top must be converted first.
 */
using System.Numerics;
using BlockArena.Desktop;
using BlockArena.Desktop.Scenarios;
using BlockArena.Platform;
using static BlockArena.Tests.Window.ArenaPixels;

namespace BlockArena.Tests.Window;

/// <summary><c>screenshot --scenario</c> and <c>play --scenario</c> in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScenarioWindowTests(WindowFixture fixture)
{
    /// <summary>
    /// Window size as a vector, for layout calls and for regions given as fractions: at 1280 × 720,
    /// 0.4 of the height is the lowest 288 rows.
    /// </summary>
    private static readonly Vector2 Screen = new(WindowFixture.Width, WindowFixture.Height);

    private static bool White((byte r, byte g, byte b) p) => p.r > 230 && p.g > 230 && p.b > 230;

    /// <summary>A tile in the platform scenes' own blue, lit from above; the open sea around it is paler.</summary>
    private static bool ScenePlatformTile((byte r, byte g, byte b) p) => p.r < 45 && p.g is >= 125 and <= 145 && p.b > 250;

    /// <summary>
    /// The bounds keep to a dark, flat red. The merge picture must hold no such pixel at all, which
    /// shows that the predicate does not fire on ordinary scenery.
    /// </summary>
    private static bool FailedRed((byte r, byte g, byte b) p) => p.r is > 120 and < 180 && p.g < 50 && p.b < 50;

    /// <summary>The step panel's pixels that are its dark ground and those that are its white text.</summary>
    private static (int ground, int text, int area) StepPanel(Screenshot shot)
    {
        // PanelRect measures y downwards from the top, CountIn upwards from the bottom. In a
        // window 720 high, a panel 100 high at y = 20 starts at 720 - 20 - 100 = 600.
        var (x, y, w, h) = ScenarioOverlay.PanelRect(Screen);
        var bottom = WindowFixture.Height - y - h;
        return (shot.CountIn(x, bottom, w, h, Panel), shot.CountIn(x, bottom, w, h, White), w * h);
    }

    /// <summary>
    /// Find may return null for an unregistered name; the null is only suppressed here, so callers
    /// must pass a registered scenario's name.
    /// </summary>
    private static IScenario Named(string name) => GameScenarios.Registry().Find(name)!;

    [WindowFact]
    public void Scenario_pictures_show_the_scene_under_the_step_panel_and_a_failure_in_red()
    {
        // Two steps, the second with a predicate that is always false, so the run must stop at
        // 2/2. The last lambda supplies the text after the colon in the failure line.
        var failing = new Scenario<Arena>("failing", "a step that cannot pass", () => Arena.Quiet(), steps => steps
            .Advance("a moment", 0.2f)
            .Assert("the impossible", _ => false, _ => "as it was meant to"));
        // The screenshots and the failure are carried out of the callback so that all measuring
        // happens after the window work is done.
        var (merge, zone, failed, failure) = fixture.Run(window =>
        {
            var m = ScenarioPicture.Take(window, Named(MergeScenario.Name), null, WindowFixture.PicturePath("scenario-merge"));
            Assert.Null(m.failure);
            // Stops at step 5, while the player is still losing health outside the circle; the
            // other two pictures pass null and give no step.
            var z = ScenarioPicture.Take(window, Named(ZoneClosingScenario.Name), 5, WindowFixture.PicturePath("scenario-zone-step5"));
            Assert.Null(z.failure);
            var f = ScenarioPicture.Take(window, failing, null, WindowFixture.PicturePath("scenario-failed"));
            return (m.shot, z.shot, f.shot, f.failure);
        });

        // The merged platform, in the player's blue, stands in the middle of the picture.
        var (tiles, tileCount) = merge.Centroid(ScenePlatformTile);
        Assert.True(tileCount > 2000, $"{tileCount} platform pixels");
        // The centroid is the mean position of the matching pixels, so it must fall within 512 to
        // 768 across and 252 to 468 up at 1280 × 720.
        Assert.InRange(tiles.X, Screen.X * 0.4f, Screen.X * 0.6f);
        Assert.InRange(tiles.Y, Screen.Y * 0.35f, Screen.Y * 0.65f);
        // The zone once it took health: the player out on the open sea, the safe water beside it, the danger panel up.
        Assert.True(zone.Centroid(PlayerTile).count > 1000, "the player's platform");
        Assert.True(zone.Centroid(SafeWater).count > 50_000, "the safe circle's water");
        // y counts from the bottom, so this is the lowest quarter of the picture, 180 rows of 720.
        Assert.True(zone.CountIn(0, 0, Screen.X, Screen.Y * 0.25f, Red) > 10_000, "the danger panel");
        foreach (var shot in new[] { merge, zone, failed })
        {
            var (ground, text, area) = StepPanel(shot);
            // The text and its edges take some of the ground's pixels, so 70 % of the area is
            // asked for and not all of it.
            Assert.True(ground > area * 0.7, $"{ground} of {area} panel pixels dark");
            Assert.True(text > 300, $"{text} white text pixels in the panel");
        }

        Assert.Equal("scenario 'failing' failed at step 2/2 'the impossible': as it was meant to", failure?.Line);
        var red = failed.CountIn(0, 0, Screen.X, Screen.Y * 0.4f, FailedRed);
        Assert.True(red > 20_000, $"{red} pixels of the failure's red panel");
        Assert.Equal(0, merge.CountIn(0, 0, Screen.X, Screen.Y, FailedRed));
    }

    [WindowFact]
    public void Play_waits_before_each_step_for_space_and_runs_through_after_c_until_escape()
    {
        var (waitedFrames, afterSpace, pausedAgain, finished, left) = fixture.Run(window =>
        {
            // Zero lifts the frame cap, so the loops below, of up to 20,000 frames, are not held
            // to display speed.
            window.SetTargetFps(0);
            using var player = new ScenarioPlayer(window, Named(MergeScenario.Name), continuous: false);
            var run = player.Run;
            // Read after the player is built, so frames spent on setting up the scenario are not
            // counted as played.
            var built = run.Host.Runtime.Time.frameCount;
            bool Until(Func<bool> condition, int frames = 20_000)
            {
                // A bounded wait: a key sent through the X server arrives some frames later, and a
                // key that never arrives must fail the test, not hang it. The condition is checked
                // once more after the loop so that the last frame counts.
                for (var i = 0; i < frames && !condition(); i++) player.Frame();
                return condition();
            }

            for (var i = 0; i < 30; i++) player.Frame();
            // Thirty window frames were drawn, yet the simulation's own frame count must not move:
            // the expected difference is 0.
            var waited = run.Host.Runtime.Time.frameCount - built;
            Assert.True(player.Waiting);

            XDoTool.Run("key", "--delay", "0", "space");
            var stepped = Until(() => run.StepIndex == 1);
            // Stopped again before the second step, however many window frames pass.
            for (var i = 0; i < 30; i++) player.Frame();
            // Both halves matter: the player must be waiting, and the index must still be 1 after
            // thirty more frames.
            var paused = player.Waiting && run.StepIndex == 1;

            XDoTool.Run("key", "--delay", "0", "c");
            var through = Until(() => run.Finished);
            XDoTool.Run("key", "--delay", "0", "Escape");
            var leaves = false;
            // Frame returns false once the player wants to leave. The loop ends at the first
            // false, so Frame is not called again after it.
            for (var i = 0; i < 20_000 && !leaves; i++) leaves = !player.Frame();
            return (waited, stepped, paused, through && run.Failure is null, leaves);
        });

        Assert.Equal(0L, waitedFrames);
        Assert.True(afterSpace, "space ran the first step");
        Assert.True(pausedAgain, "the player stopped before the second step");
        Assert.True(finished, "c ran every step that was left");
        Assert.True(left, "escape left");
    }
}
