using BlockArena.Desktop;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class LevelOfDetailPictureTests(WindowFixture fixture)
{
    // A channel off by more than this is a visible change; smaller ones are shading that follows the
    // coarser normals of fewer sides, which no one sees as a different shape.
    private const int Visible = 32;

    [WindowFact]
    public void Fewer_sides_on_small_parts_leave_a_grown_platform_looking_the_same_from_the_game_camera()
    {
        var (detailed, reduced, trianglesOff, trianglesOn) = fixture.Run(window =>
        {
            using var rt = new Runtime(new RuntimeOptions { seed = 3, scenes = GameScenes.Registry() });
            BenchPresets.Grow(window, rt, 100);
            // Frozen, so both pictures show the same instant: turret heads and particles stand still.
            rt.Time.timeScale = 0;
            window.Frame(rt, 1 / 60f);
            try
            {
                window.LevelOfDetail = false;
                var off = window.Frame(rt, 1 / 60f, capture: true, WindowFixture.PicturePath("lod-off"))!;
                var offTriangles = window.LastFrame.triangles;
                window.LevelOfDetail = true;
                var on = window.Frame(rt, 1 / 60f, capture: true, WindowFixture.PicturePath("lod-on"))!;
                return (off, on, offTriangles, window.LastFrame.triangles);
            }
            finally
            {
                window.LevelOfDetail = true;
            }
        });

        Assert.True(trianglesOn * 2 < trianglesOff, $"{trianglesOn} triangles with level of detail, {trianglesOff} without");
        var (_, platform) = detailed.Centroid(ArenaPixels.PlayerTile);
        Assert.True(platform > 10_000, $"{platform} platform pixels: the grown platform is not in the picture");

        // Every round part keeps its outline within about half a pixel, so only pixels on those outlines
        // may flip between part and background: about a pixel per edge of some hundreds of parts, near
        // 6% of the platform's pixels here. A part drawn a level too coarse shows at once: a 40 px base
        // turned hexagon alone changes some 200 pixels, and a few dozen of them break the bound.
        var changed = 0;
        for (var row = 0; row < detailed.height; row++)
            for (var x = 0; x < detailed.width; x++)
            {
                var (r0, g0, b0) = detailed[x, row];
                var (r1, g1, b1) = reduced[x, row];
                if (Math.Abs(r0 - r1) > Visible || Math.Abs(g0 - g1) > Visible || Math.Abs(b0 - b1) > Visible) changed++;
            }
        Assert.True(changed < platform / 8, $"{changed} pixels changed visibly over {platform} platform pixels");
    }

    [WindowFact]
    public void The_detail_setting_draws_fewer_triangles_low_and_more_high()
    {
        var triangles = fixture.Run(window =>
        {
            using var rt = new Runtime(new RuntimeOptions { seed = 3, scenes = GameScenes.Registry() });
            BenchPresets.Grow(window, rt, 100);
            rt.Time.timeScale = 0;
            var counts = new Dictionary<int, int>();
            // A change of detail alone rebuilds one group a frame: give every platform its turn. Just after
            // growing, the arena's count still moves for some 100 frames, so the first setting waits longer.
            var settle = 150;
            foreach (var bias in new[] { 0, -1, 1 })
            {
                rt.Display.detailBias = bias;
                for (var i = 0; i < settle; i++) window.Frame(rt, 1 / 60f);
                counts[bias] = window.LastFrame.triangles;
                settle = 40;
            }
            rt.Display.detailBias = 0;
            return counts;
        });
        Assert.True(triangles[-1] < triangles[0] && triangles[0] < triangles[1], $"low {triangles[-1]}, normal {triangles[0]}, high {triangles[1]}");
    }
}
