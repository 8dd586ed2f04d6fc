using System.Numerics;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;
using static BlockArena.Tests.Window.ArenaPixels;


namespace BlockArena.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class OpponentPictureTests(WindowFixture fixture)
{
    private const float Frame = 1 / 30f;

    [WindowFact]
    public void Two_opponents_beside_the_player_show_their_tags_and_the_others_are_pointed_at_from_the_edge()
    {
        var (shot, near) = fixture.Run(window =>
        {
            using var rt = new Runtime(new RuntimeOptions { seed = 3, scenes = GameScenes.Registry() });
            rt.Scenes.Load(ArenaScene.Name);
            for (var i = 0; i < 300 && GameManager.instance?.IsRunning != true; i++) window.Frame(rt, Frame);
            var match = GameManager.instance!;
            var here = match.player!.transform.position;
            // Held in place beside the player; the other three stay out on the spawn ring.
            match.enemyes[0].transform.position = here + new Vector3(4, 0, 1);
            match.enemyes[1].transform.position = here + new Vector3(-1, 0, 4);
            foreach (var e in match.enemyes) e.stopped = true;
            for (var i = 0; i < 45; i++) window.Frame(rt, Frame);
            var cam = Camera.main!;
            var points = match.enemyes.Take(2).Select(e => cam.WorldToScreenPoint(e.transform.position)).Select(p => new Vector2(p.X, p.Y)).ToArray();
            return (window.Frame(rt, Frame, capture: true, WindowFixture.PicturePath("arena-opponents"))!, points);
        });

        foreach (var p in near)
        {
            var platform = shot.CountIn(p.X - 60, p.Y - 60, 120, 120, c => !SafeWater(c) && !PlayerTile(c));
            Assert.True(platform > 800, $"an opponent's platform near {p}: {platform} pixels");
        }
        var w = WindowFixture.Width;
        var h = WindowFixture.Height;
        // The dark badges (about 440 px each) of the three nearest off-screen targets, clamped 30 px inside the edges
        // (in the top band, beside the alive counter and clear of the menu button). One may sit behind the counter.
        var top = h - 60;
        var edges = shot.CountIn(0, 0, 60, h - 100, Panel) + shot.CountIn(w - 60, 0, 60, h - 100, Panel) + shot.CountIn(60, 0, w - 120, 60, Panel)
            + shot.CountIn(60, top, w / 2 - 140, 60, Panel) + shot.CountIn(w / 2 + 80, top, w / 2 - 240, 60, Panel);
        Assert.True(edges > 800, $"{edges} indicator badge pixels along the edges");
    }
}
