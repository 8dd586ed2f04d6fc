using BlockArena.Combatants;
using BlockArena.Match;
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

    /// <summary>The window's points of the scaling curves.</summary>
    public const int ScalingOpponents = 40;
    public const int ScalingBlocks = 1600;

    public static int BlocksOf(string preset) => preset == Giant ? GiantBlocks : ArenaBlocks;

    /// <summary>
    /// Loads the arena and grows the player's platform to <paramref name="blocks"/> cells of random
    /// types (merges happen on the way), then lets blocks fly home and the camera pull back.
    /// </summary>
    public static void Grow(GameWindow window, Runtime runtime, int blocks)
    {
        var player = LoadArena(window, runtime);
        // Opponents fight on as in play; the measured platform must live through the whole bench.
        player.Heath = player.currentHeath = 1e9f;
        PlatformGrowth.Grow(runtime, player, blocks, runtime.Random, () => runtime.Frame(1f / 60f));
        // Blocks glide into their cells and the camera backs off to the new size.
        for (var i = 0; i < 300; i++) runtime.Frame(1f / 60f);
    }

    /// <summary>Loads the arena with <paramref name="opponents"/> opponents and plays until the match runs; every combatant lasts the bench.</summary>
    public static void Crowd(GameWindow window, Runtime runtime, int opponents)
    {
        LoadArena(window, runtime);
        var match = runtime.Singletons.Get<GameManager>() ?? throw new InvalidOperationException("the arena has no match controller");
        ArenaOpponents.SetOpponents(match, opponents);
        for (var i = 0; i < 600 && !match.IsRunning; i++) runtime.Frame(1f / 60f);
        BenchCombatants.KeepAlive(match);
    }

    private static PlayerController LoadArena(GameWindow window, Runtime runtime)
    {
        runtime.Scenes.Load(Scenes.GameScenes.Arena);
        window.Frame(runtime, 1f / 60f);
        return runtime.Singletons.Get<CameraController>()?.target?.gameObject.GetComponent<PlayerController>()
            ?? throw new InvalidOperationException("the arena has no player");
    }
}
