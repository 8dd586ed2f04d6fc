using BlockArena.Desktop;
using BlockArena.Platform;
using BlockArena.Scenes;
using static BlockArena.Tests.Window.ArenaPixels;

namespace BlockArena.Tests.Window;

/// <summary>The first seconds of the arena as a player sees them after launch.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartUpPictureTests(WindowFixture fixture)
{
    private const float Frame = 1 / 60f;

    [WindowFact]
    public void The_camera_holds_the_platform_in_the_middle_and_no_empty_pop_up_shows()
    {
        // The first frame too: in play it comes late (start-up work), and it is where a wrong pose or pop-up shows.
        float[] moments = [Frame, 0.5f, 0.9f, 1.1f, 1.5f];
        var shots = fixture.Run(window =>
        {
            using var rt = new Runtime(new RuntimeOptions { seed = 1, scenes = GameScenes.Registry() });
            rt.Scenes.Load(ArenaScene.Name);
            var pictures = new List<Screenshot>();
            var frames = 0;
            foreach (var moment in moments)
            {
                for (; frames < (int)MathF.Round(moment / Frame) - 1; frames++) window.Frame(rt, Frame);
                frames++;
                pictures.Add(window.Frame(rt, Frame, capture: true, WindowFixture.PicturePath($"start-{moment:0.00}s"))!);
            }
            return pictures;
        });

        for (var i = 0; i < moments.Length; i++)
        {
            var (platform, tiles) = shots[i].Centroid(PlayerTile);
            Assert.True(tiles > 1500, $"{moments[i]} s: {tiles} platform pixels");
            Assert.True(Math.Abs(platform.X - WindowFixture.Width / 2f) < 60 && Math.Abs(platform.Y - WindowFixture.Height / 2f) < 60,
                $"{moments[i]} s: platform at {platform}, not near the centre");
            // Nothing but the health bar floats just above the platform: the pick-up and upgrade pills stay hidden.
            Assert.True(shots[i].CountIn(540, 470, 200, 90, p => Gold(p) || Pale(p)) < 50, $"{moments[i]} s: a pop-up over the player");
        }
    }

    private static bool Gold((byte r, byte g, byte b) p) => p.r > 230 && p.g is > 160 and < 215 && p.b < 90;

    private static bool Pale((byte r, byte g, byte b) p) => p.r > 235 && p.g > 235 && p.b > 235;
}
