/*
 * Checks that the pick-up and upgrade panels appear over the player, by counting light and gold
 * pixels in one fixed area. The runtime is cleared of other blocks and opponents, then blocks of
 * the main block's own type are created beside the player. Until waits for a panel to become
 * active and takes the picture.
 */
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Desktop;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class PopUpPictureTests(WindowFixture fixture)
{
    private static bool Light((byte r, byte g, byte b) p) => p.r > 225 && p.g > 235 && p.b > 235;
    private static bool Gold((byte r, byte g, byte b) p) => p.r > 230 && p.g is > 150 and < 215 && p.b < 100;

    /// <summary>
    /// Free blocks of the main block's type driven into one after another: the first shows the tower's
    /// name over the platform, the fourth merges and shows the upgrade.
    /// </summary>
    [WindowFact]
    public void Pick_ups_and_a_merge_pop_up_over_the_player()
    {
        var (pickUp, merge) = fixture.Run(window =>
        {
            using var rt = new Runtime(new RuntimeOptions { seed = 5, scenes = GameScenes.Registry() });
            rt.Scenes.Load(ArenaScene.Name);
            for (var i = 0; i < 40; i++) window.Frame(rt, 1 / 60f);
            var match = GameManager.instance!;
            // With these and the opponents gone, only the blocks created below can join, so the
            // merge comes at a known count.
            foreach (var free in match.emptyes) rt.Destroy(free.gameObject);
            foreach (var other in match.enemyes) rt.Destroy(other.gameObject);
            var player = match.player!;
            var bar = player.infoBarSpawn!;
            var type = player.mainBlock!.blockType;
            // Gives up waiting after 300 frames and still takes the picture, so a missing panel
            // shows up as a failed pixel count with an image to look at.
            Screenshot? Until(Func<bool> shown, string name)
            {
                for (var i = 0; i < 300 && !shown(); i++) window.Frame(rt, 1 / 60f);
                // A few frames into its pop-in animation.
                for (var i = 0; i < 12; i++) window.Frame(rt, 1 / 60f);
                return window.Frame(rt, 1 / 60f, capture: true, WindowFixture.PicturePath(name));
            }
            // Worked out once, so all three blocks appear at the same spot.
            var at = player.transform.position + new Vector3(0.6f, 0, 0.6f);
            FreeBlocks.Create(rt, ArenaBlocks.Empty, at, type, match);
            var first = Until(() => bar.PickUpTowers!.activeSelf, "popup-pickup")!;
            // The main block and the first pick-up make two; these two bring it to the four that
            // merge. The 100 frames before each give the previous block time to join.
            for (var n = 0; n < 2; n++)
            {
                for (var i = 0; i < 100; i++) window.Frame(rt, 1 / 60f);
                FreeBlocks.Create(rt, ArenaBlocks.Empty, at, type, match);
            }
            return (first, Until(() => bar.UpgradePanel!.activeSelf, "popup-merge")!);
        });
        // Both checks use the area from x 440 to 840 and y 400 to 600, measured from the bottom
        // left.
        Assert.True(pickUp.CountIn(440, 400, 400, 200, Light) > 1000, "no pick-up panel over the platform");
        Assert.True(merge.CountIn(440, 400, 400, 200, Gold) > 1000, "no upgrade panel over the platform");
    }
}
