using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Desktop;

/// <summary>The real arena set up for a window benchmark: the player's platform grown through the pick-up path.</summary>
public static class BenchPresets
{
    public const string Arena = "arena";
    public const string Giant = "giant";
    public static readonly string[] Names = [Arena, Giant];

    /// <summary>The arena as shipped with the player's platform grown to 30 blocks.</summary>
    public const int ArenaBlocks = 30;

    /// <summary>One platform of 400 blocks, as big as players grow them.</summary>
    public const int GiantBlocks = 400;

    public static int BlocksOf(string preset) => preset == Giant ? GiantBlocks : ArenaBlocks;

    /// <summary>
    /// Loads the arena and grows the player's platform to <paramref name="blocks"/> blocks of random
    /// types counting the main block (merges happen on the way), then lets blocks fly home and the camera pull back.
    /// </summary>
    public static void Grow(GameWindow window, Runtime runtime, int blocks)
    {
        runtime.Scenes.Load(Scenes.GameScenes.Arena);
        window.Frame(runtime, 1f / 60f);
        var player = CameraController.instance?.target?.gameObject.GetComponent<PlayerController>()
            ?? throw new InvalidOperationException("the arena has no player");
        // The main block is the first; merges fold four added blocks into one module on the way.
        for (var k = 1; k < blocks; k++)
        {
            var type = (BlockType)runtime.Random.Range(0, 5);
            Block? picker = null;
            for (var i = 0; i < 300 && (picker = ReadyPicker(player)) is null; i++) runtime.Frame(1f / 60f);
            if (picker is null) throw new InvalidOperationException("no block of the platform became ready to pick up");
            var free = FreeBlocks.Create(runtime, Scenes.ArenaBlocks.Block, player.transform.position, type, match: null);
            // The contact handler itself, as when the free block touches the platform.
            picker.PickUp(free.GetComponent<Collider>()!);
            runtime.Frame(1f / 60f);
        }
        // Blocks glide into their cells and the camera backs off to the new size.
        for (var i = 0; i < 300; i++) runtime.Frame(1f / 60f);
    }

    private static Block? ReadyPicker(PlayerController player)
    {
        for (var i = 0; i < player.conntectedBlocks.Count; i++)
        {
            var b = player.conntectedBlocks[i];
            if (b.Exists() && b.isConnected && !b.notConnetctTime) return b;
        }
        return null;
    }
}
