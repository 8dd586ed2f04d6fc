using BlockArena.Combatants;
using BlockArena.Frontend;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Scenes.Scenarios;

/// <summary>
/// The real arena scene running headless at 60 fps, started and past its start delay: loaded on its
/// own (no front menu, no reporters), or reached from the menu's start button.
/// </summary>
public sealed class Arena : IScenarioScene
{
    /// <summary>
    /// Loads the arena, or the menu and then the arena through its start button with
    /// <paramref name="throughMenu"/>; <paramref name="beforeStart"/> changes the built match
    /// controller before the match starts.
    /// </summary>
    public Arena(ulong seed = 1, Action<HeadlessHost>? beforeLoad = null, Action<GameManager>? beforeStart = null, AppLifetime? lifetime = null, bool throughMenu = false)
    {
        Host = new HeadlessHost(seed, scenes: throughMenu ? GameScenes.Registry() : new SceneRegistry().Add(ArenaScene.Name, ArenaScene.Build), lifetime: lifetime);
        beforeLoad?.Invoke(Host);
        if (throughMenu)
        {
            Host.LoadScene(MenuScene.Name);
            Host.RunFrames(1);
            Host.Runtime.Singletons.Get<LoadManager>()!.StartGame();
            Expect(Host.RunUntil(() => Host.Runtime.Singletons.Get<GameManager>() is not null, 120), "the arena never loaded");
            beforeStart?.Invoke(Match);
            Expect(Host.RunUntil(() => Match is { IsRunning: true } or { Win: true }, 120), "the arena never started");
            return;
        }
        Host.LoadScene(ArenaScene.Name);
        if (beforeStart is not null)
        {
            Host.RunFrames(1);
            beforeStart(Match);
        }
        Host.RunSeconds(0.6f);
    }

    /// <summary>The arena with nobody and nothing else in play: no opponents but a far bystander, and no free blocks, first or later.</summary>
    public static Arena Quiet(ulong seed = 1) => new(seed, beforeStart: Quieten);

    /// <summary>
    /// Takes the opponents and the free blocks out of a match that has not started yet; a parked
    /// bystander keeps the match running, as the player alone would have won at once.
    /// </summary>
    public static void Quieten(GameManager match)
    {
        Bystander.ReplaceOpponents(match);
        match.emptySpawn_Machingun = match.emptySpawn_Sniper = match.emptySpawn_Rocket = match.emptySpawn_Health = match.emptySpawn_Turbo = 0;
        match.minSpawnRadius = match.spawnRadius;
    }

    public HeadlessHost Host { get; }
    public GameManager Match => Host.Runtime.Singletons.Get<GameManager>()!;
    public PlayerController Player => Match.player!;

    public int SavedLevel => Host.Settings.GetInt(GameManager.LevelCountKey, -1);

    /// <summary>Damages the player until it dies.</summary>
    public void KillPlayer()
    {
        while (!Player.death) Player.HeathChange(-50, false, null);
    }

    /// <summary>Damages an opponent until it dies, crediting <paramref name="killer"/>.</summary>
    public static void Kill(PlayerController victim, PlayerController? killer = null)
    {
        while (!victim.death) victim.HeathChange(-50, false, killer);
    }

    /// <summary>A scene that did not come about as built is no scene to play steps on.</summary>
    internal static void Expect(bool happened, string otherwise)
    {
        if (!happened) throw new InvalidOperationException(otherwise);
    }

    public void Dispose() => Host.Dispose();
}
