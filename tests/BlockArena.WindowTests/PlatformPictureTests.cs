/*
 * Builds a sixteen-cell platform by handing blocks to the player one at a time, then checks that
 * it merged, is visible and sits near the middle of the picture. Ready picks a block that can
 * accept the next pick-up, and Run lets simulated time pass between steps. The arena is emptied
 * first, so the final cell count depends on the Pickups list alone.
 */
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Desktop;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class PlatformPictureTests(WindowFixture fixture)
{
    // The main block is a machine gun: three more fill the first square and merge into an upgrade.
    private static readonly BlockType[] Pickups =
    [
        BlockType.Machingun, BlockType.Machingun, BlockType.Machingun,
        BlockType.Sniper, BlockType.Rocket, BlockType.Health, BlockType.Speed,
        BlockType.Rocket, BlockType.Sniper, BlockType.Health, BlockType.Speed,
        BlockType.Sniper, BlockType.Rocket, BlockType.Sniper, BlockType.Health,
    ];

    [WindowFact]
    public void A_sixteen_block_platform_with_an_upgraded_tower_reads_from_the_game_camera()
    {
        var (shot, cells, upgraded) = fixture.Run(window =>
        {
            using var rt = new Runtime(new RuntimeOptions { seed = 5, scenes = GameScenes.Registry() });
            rt.Scenes.Load(ArenaScene.Name);
            window.Frame(rt, 1 / 60f);
            // Only the blocks handed over below may join, and nobody shoots them off.
            Arena.Quieten(GameManager.instance!);
            Run(window, rt, 2.2f);
            var player = GameManager.instance!.player!;
            foreach (var type in Pickups)
            {
                // Created 6 units away on both axes, clear of the platform, so it joins through
                // the PickUp call below and not by touch.
                var block = FreeBlocks.Create(rt, ArenaBlocks.Empty, player.transform.position + new Vector3(6, 0, 6), type, match: null);
                Block? picker = null;
                // The condition also assigns picker, and the loop stops at the first ready block.
                // With none after 300 frames, picker stays null and the PickUp call throws.
                for (var i = 0; i < 300 && (picker = Ready(player)) is null; i++) window.Frame(rt, 1 / 60f);
                picker!.PickUp(block.GetComponent<Collider>()!);
                Run(window, rt, 0.1f);
            }
            Run(window, rt, 2.5f);
            var s = window.Frame(rt, 1 / 60f, capture: true, WindowFixture.PicturePath("platform16"))!;
            // A block covers size x size cells, so a merged block of size 2 counts as 4. The main
            // block and 15 pick-ups give 16 whether merged or not.
            return (s, player.conntectedBlocks.Sum(b => b.size * b.size), player.conntectedBlocks.Count(b => b.spawnPlatform_UPGRADE.Exists()));
        });

        Assert.Equal(16, cells);
        Assert.True(upgraded >= 1);
        var (centre, count) = shot.Centroid(ArenaPixels.PlayerTile);
        Assert.True(count > 3000, $"{count} platform-coloured pixels");
        Assert.InRange(centre.X, WindowFixture.Width * 0.3f, WindowFixture.Width * 0.7f);
        Assert.InRange(centre.Y, WindowFixture.Height * 0.25f, WindowFixture.Height * 0.75f);
    }

    /// <summary>
    /// Exists is asked first, so destroyed entries still in the list are skipped before their state
    /// is read.
    /// </summary>
    private static Block? Ready(PlayerController player) =>
        player.conntectedBlocks.FirstOrDefault(b => b.Exists() && b.isConnected && !b.notConnetctTime);

    /// <summary>
    /// Rounds up to whole frames: 0.1 seconds takes about six, and zero draws none.
    /// </summary>
    private static void Run(GameWindow window, Runtime rt, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1 / 60f) window.Frame(rt, 1 / 60f);
    }
}
