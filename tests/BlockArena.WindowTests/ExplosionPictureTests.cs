using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ExplosionPictureTests(WindowFixture fixture)
{
    private static bool Warm((byte r, byte g, byte b) p) => p.r > 200 && p.g is > 60 and < 215 && p.b < 130;
    private static bool White((byte r, byte g, byte b) p) => p.r > 235 && p.g > 235 && p.b > 235;
    private static bool Smoky((byte r, byte g, byte b) p) => Math.Abs(p.r - p.b) < 40 && p.r is > 50 and < 170 && p.g is > 50 and < 170;

    /// <summary>
    /// A platform blowing up next to the player, a few frames in: warm fire and grey smoke, not a white
    /// sun. The look is only the burst's own, so the picture keeps out free blocks and other fights.
    /// </summary>
    [WindowFact]
    public void A_platform_death_reads_as_fire_and_smoke()
    {
        var (early, late) = fixture.Run(window =>
        {
            using var rt = new Runtime(new RuntimeOptions { seed = 3, scenes = GameScenes.Registry() });
            rt.Scenes.Load(ArenaScene.Name);
            for (var i = 0; i < 40; i++) window.Frame(rt, 1 / 60f);
            var match = GameManager.instance!;
            foreach (var free in match.emptyes) rt.Destroy(free.gameObject);
            foreach (var other in match.enemyes) rt.Destroy(other.gameObject);
            var victim = Fighters.Create(rt, enemy: true, match.player!.transform.position + new Vector3(4, 0, 0), BlockType.Health, "Victim");
            for (var i = 0; i < 5; i++) window.Frame(rt, 1 / 60f);
            while (!victim.death) victim.HeathChange(-50, false, null);
            // The wreck's shed blocks are white too: only the burst may be in the picture.
            foreach (var shed in match.emptyes) rt.Destroy(shed.gameObject);
            for (var i = 0; i < 8; i++) window.Frame(rt, 1 / 60f);
            var burst = window.Frame(rt, 1 / 60f, capture: true, WindowFixture.PicturePath("explosion-burst"))!;
            for (var i = 0; i < 40; i++) window.Frame(rt, 1 / 60f);
            var after = window.Frame(rt, 1 / 60f, capture: true, WindowFixture.PicturePath("explosion-smoke"))!;
            return (burst, after);
        });

        var (_, warm) = early.Centroid(Warm);
        var (_, white) = early.Centroid(White);
        Assert.True(warm > 1500, $"{warm} fiery pixels in the burst");
        Assert.True(white < warm / 3, $"{white} white pixels against {warm} fiery ones: the blast washes out");
        var (_, smoke) = late.Centroid(Smoky);
        Assert.True(smoke > 300, $"{smoke} smoke pixels as the fire dies down");
    }
}
