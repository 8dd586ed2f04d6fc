/*
 * Checks what the renderer really draws: projection, particles, lighting, steering, blending and a
 * UI that follows the window size. Most tests build a small scene through AngledCamera, capture a
 * frame inside fixture.Run and judge its pixels afterwards. Screen points come from the camera
 * while its runtime is alive and share the bottom-left origin of the pixel queries, so the two can
 * be compared directly.
 */
using System.Numerics;
using BlockArena.Desktop;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class RenderingTests(WindowFixture fixture)
{
    /// <summary>
    /// The lower limit of 110 is far below full red, so shaded faces of a cube count as well as lit
    /// ones.
    /// </summary>
    private static bool Red((byte r, byte g, byte b) p) => p.r > 110 && p.g < 60 && p.b < 60;
    private static bool Blue((byte r, byte g, byte b) p) => p.b > 110 && p.r < 60 && p.g < 60;

    /// <summary>
    /// Looking along -eye aims the camera at the world origin, so whatever stands there appears at
    /// the centre of the screen. The particle and lighting tests rely on this.
    /// </summary>
    private static Camera AngledCamera(Runtime rt)
    {
        var cam = rt.CreateObject("camera").AddComponent<Camera>();
        cam.fieldOfView = 50;
        cam.backgroundColor = new Color(0.85f, 0.85f, 0.85f);
        var eye = new Vector3(0, 9, -8);
        cam.transform.SetPositionAndRotation(eye, Rotations.LookRotation(-eye));
        return cam;
    }

    /// <summary>
    /// At 0.8 units a side the cube stays small on screen, so the centre of its pixels lies close
    /// to its projected position.
    /// </summary>
    private static void Cube(Runtime rt, Vector3 at, Color color)
    {
        var cube = rt.CreateObject("cube");
        cube.transform.position = at;
        cube.transform.localScale = new Vector3(0.8f);
        cube.AddComponent<MeshRenderer>().Setup(MeshShape.Cube, new Material("m", color));
    }

    [WindowFact]
    public void Cubes_are_drawn_where_the_camera_projects_them()
    {
        // Red left and near, blue right and far: a mirrored or flipped view puts them on the wrong side.
        var red = new Vector3(-3, 0, -1);
        var blue = new Vector3(3.5f, 0.5f, 3);
        var (shot, redAt, blueAt) = fixture.Run(window =>
        {
            using var rt = new Runtime();
            rt.BuildScene(r =>
            {
                AngledCamera(r);
                r.CreateObject("sun").AddComponent<Light>().transform.rotation = Rotations.LookRotation(new Vector3(0.3f, -1, 0.5f));
                Cube(r, red, new Color(1, 0, 0));
                Cube(r, blue, new Color(0, 0, 1));
            });
            var s = window.Frame(rt, 1 / 60f, capture: true, WindowFixture.PicturePath("projection"))!;
            // Must be asked inside the run, since disposing the runtime ends the scene the camera
            // belongs to.
            return (s, Camera.main!.WorldToScreenPoint(red), Camera.main!.WorldToScreenPoint(blue));
        });

        Assert.True(Red(shot.At(new Vector2(redAt.X, redAt.Y))), $"pixel at {redAt} is {shot.At(new Vector2(redAt.X, redAt.Y))}");
        Assert.True(Blue(shot.At(new Vector2(blueAt.X, blueAt.Y))), $"pixel at {blueAt} is {shot.At(new Vector2(blueAt.X, blueAt.Y))}");
        var (redCentre, redCount) = shot.Centroid(Red);
        var (blueCentre, blueCount) = shot.Centroid(Blue);
        // Comes before the distance checks because Centroid returns NaN when nothing matches; this
        // way the failure message gives the counts.
        Assert.True(redCount > 200 && blueCount > 200, $"{redCount} red, {blueCount} blue pixels");
        // Two pixels of slack, as perspective makes the near side of a cube larger and shifts the
        // centre of its outline a little.
        Assert.True(Vector2.Distance(redCentre, new Vector2(redAt.X, redAt.Y)) <= 2, $"red drawn at {redCentre}, projected {redAt}");
        Assert.True(Vector2.Distance(blueCentre, new Vector2(blueAt.X, blueAt.Y)) <= 2, $"blue drawn at {blueCentre}, projected {blueAt}");

        // Nothing else is drawn: no leftovers of an earlier run (its particles, say) drift over this one.
        var background = shot.At(new Vector2(5, 5));
        // Counts the pixels unlike the background and takes away those in a 120-pixel square
        // around each cube. Blended cube edges fall inside the squares, so the remainder must be
        // exactly zero.
        var stray = shot.Centroid(p => p != background).count - shot.CountIn(redAt.X - 60, redAt.Y - 60, 120, 120, p => p != background)
            - shot.CountIn(blueAt.X - 60, blueAt.Y - 60, 120, 120, p => p != background);
        Assert.Equal(0, stray);
    }

    /// <summary>
    /// Two runs with different seeds must match byte for byte, which holds only while particles do
    /// not draw their random numbers from the game's seeded source. A change that makes them share
    /// it breaks this test.
    /// </summary>
    [WindowFact]
    public void Particles_glow_at_their_emitter_and_look_the_same_whatever_the_game_seed()
    {
        Screenshot Burst(ulong seed, string name) => fixture.Run(window =>
        {
            using var rt = new Runtime(new RuntimeOptions { seed = seed });
            rt.BuildScene(r =>
            {
                // The dark background has a red value of about 26, well under the 120 that counts
                // as glow further down.
                AngledCamera(r).backgroundColor = new Color(0.1f, 0.1f, 0.15f);
                var fx = r.CreateObject("boom").AddComponent<ParticleEffect>();
                fx.style = ParticleStyle.Burst;
                fx.color = new Color(1f, 0.6f, 0.2f);
                fx.rate = 40;
                fx.playOnAwake = true;
            });
            for (var i = 0; i < 5; i++) window.Frame(rt, 1 / 60f);
            return window.Frame(rt, 1 / 60f, capture: true, WindowFixture.PicturePath(name))!;
        });

        var first = Burst(1, "burst");
        var again = Burst(99, "burst-other-seed");
        Assert.Equal(first.rgba, again.rgba);
        // The emitter is left at its default position, the origin, which this camera puts at the
        // screen centre.
        var centre = new Vector2(WindowFixture.Width / 2f, WindowFixture.Height / 2f);
        var (glow, count) = first.Centroid(p => p.r > 120);
        Assert.True(count > 300, $"{count} glowing pixels");
        Assert.True(Vector2.Distance(glow, centre) < 40, $"glow centred at {glow}");
    }

    /// <summary>
    /// The light direction has a tiny z part because a look rotation exactly along the vertical has
    /// no defined roll.
    /// </summary>
    [WindowFact]
    public void Lit_faces_turned_to_the_light_are_brighter_than_faces_turned_away()
    {
        var shot = fixture.Run(window =>
        {
            using var rt = new Runtime();
            rt.BuildScene(r =>
            {
                var cam = AngledCamera(r);
                // Light straight down: the top of a white box shines, its front gets only ambient.
                r.CreateObject("sun").AddComponent<Light>().transform.rotation = Rotations.LookRotation(new Vector3(0, -1, 0.001f));
                // Centred on the origin, the box has its top at y = 1 and its front at z = -2,
                // facing the camera at z = -8.
                var box = r.CreateObject("box");
                box.transform.localScale = new Vector3(4, 2, 4);
                box.AddComponent<MeshRenderer>().Setup(MeshShape.Cube, new Material("m", Color.White));
            });
            return window.Frame(rt, 1 / 60f, capture: true, WindowFixture.PicturePath("lighting"))!;
        });
        // The line of sight through the screen centre meets the top face at about z = -0.9, so 60
        // pixels higher is further back on the same face, while 120 pixels below the centre is
        // past its front edge.
        var top = shot.At(new Vector2(WindowFixture.Width / 2f, WindowFixture.Height / 2f + 60));
        var front = shot.At(new Vector2(WindowFixture.Width / 2f, WindowFixture.Height / 2f - 120));
        Assert.True(top.r > 230, $"top {top}");
        // The lower limit matters too: a face without ambient light would be black.
        Assert.True(front.r is > 80 and < 160, $"front {front}");
    }

    [WindowFact]
    public void Steering_right_moves_the_demo_ball_to_the_right_of_the_screen()
    {
        // Demanding more than twice as much red as green keeps yellowish and grey pixels out.
        static bool Ball((byte r, byte g, byte b) p) => p.r > 150 && p.g is > 30 and < 140 && p.b < 70 && p.r > 2 * p.g;
        var (before, after) = fixture.Run(window =>
        {
            var keys = new ScriptedInput();
            using var rt = new Runtime(new RuntimeOptions { input = keys, scenes = GameScenes.Registry() });
            rt.Scenes.Load(GameScenes.Demo);
            var start = window.Frame(rt, 1 / 60f, capture: true, WindowFixture.PicturePath("steer-before"))!;
            // Set after the first picture, so that one shows the ball before any steering. The
            // axis then stays held for 41 frames, about 0.7 seconds.
            keys.steerAxes = new Vector2(1, 0);
            for (var i = 0; i < 40; i++) window.Frame(rt, 1 / 60f);
            return (start, window.Frame(rt, 1 / 60f, capture: true, WindowFixture.PicturePath("steer-after"))!);
        });
        var (from, n0) = before.Centroid(Ball);
        var (to, n1) = after.Centroid(Ball);
        Assert.True(n0 > 100 && n1 > 100, $"{n0} and {n1} ball pixels");
        Assert.True(to.X - from.X > 40, $"ball went from {from} to {to}");
        // Steering right must not also move the ball up or down the screen, which a wrongly turned
        // axis would do.
        Assert.True(MathF.Abs(to.Y - from.Y) < 15, $"ball went from {from} to {to}");
    }

    [WindowFact]
    public void See_through_meshes_blend_over_what_lies_behind_them()
    {
        var (shot, at) = fixture.Run(window =>
        {
            using var rt = new Runtime();
            rt.BuildScene(r =>
            {
                AngledCamera(r);
                var glass = r.CreateObject("glass");
                // The line from the origin to the camera passes through (0, 2, -1.8), inside this
                // unit cube, so the glass covers the red cube's centre on screen.
                glass.transform.position = new Vector3(0, 2, -2);
                // Unlit keeps the white at full strength, so the blend can be predicted without a
                // light in the scene.
                glass.AddComponent<MeshRenderer>().Setup(MeshShape.Cube, new Material("glass", new Color(1, 1, 1, 0.5f)) { unlit = true });
                Cube(r, Vector3.Zero, new Color(1, 0, 0));
            });
            var s = window.Frame(rt, 1 / 60f, capture: true, WindowFixture.PicturePath("transparent"))!;
            return (s, Camera.main!.WorldToScreenPoint(Vector3.Zero));
        });
        // Drawn after the red cube although it was created first, half white over red gives pink.
        var p = shot.At(new Vector2(at.X, at.Y));
        // Half white over a red with no green gives a green value of about 128. Over the grey
        // background, as if the cube were missing, it would be about 236 and fail.
        Assert.True(p.r > 200 && p.g is > 100 and < 160 && p.b is > 100 and < 160, $"pixel {p}");
    }

    [WindowFact]
    public void The_debug_overlay_and_a_resized_window_keep_the_ui_in_place()
    {
        var (overlay, resized) = fixture.Run(window =>
        {
            using var rt = new Runtime();
            rt.BuildScene(r =>
            {
                // The square is pinned to the top-right corner, 10 pixels in from both edges, so
                // it has to move when the window shrinks.
                var canvas = r.CreateObject("hud");
                canvas.AddComponent<Canvas>();
                var corner = canvas.CreateChild("corner");
                corner.AddComponent<RectTransform>().Pin(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(50, 50));
                corner.AddComponent<Image>().color = new Color(1, 0, 1);
            });
            window.ShowDebugOverlay = true;
            var withOverlay = window.Frame(rt, 1 / 60f, capture: true, WindowFixture.PicturePath("overlay"))!;
            window.ShowDebugOverlay = false;
            Raylib_cs.Raylib.SetWindowSize(800, 600);
            // The viewport follows once the window system has answered, a frame or two later.
            for (var i = 0; i < 5; i++) window.Frame(rt, 1 / 60f);
            var small = window.Frame(rt, 1 / 60f, capture: true, WindowFixture.PicturePath("resized"))!;
            // The window is used by other tests too, so it gets its size back, with frames for the
            // change to arrive.
            Raylib_cs.Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            for (var i = 0; i < 5; i++) window.Frame(rt, 1 / 60f);
            return (withOverlay, small);
        });
        static bool Magenta((byte r, byte g, byte b) p) => p.r > 230 && p.g < 30 && p.b > 230;
        // The readout sits in the bottom-left corner.
        Assert.True(overlay.CountIn(12, 12, 300, 24, p => p.r > 200 && p.g > 200 && p.b > 200) > 100);
        Assert.Equal((800, 600), (resized.width, resized.height));
        // At 800x600 the square covers x 740 to 790 and y 540 to 590. All 2,500 pixels must match,
        // so a shift or scaling of a single pixel fails.
        Assert.Equal(50 * 50, resized.CountIn(800 - 60, 600 - 60, 50, 50, Magenta));
    }
}
