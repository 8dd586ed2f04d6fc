using BlockArena.Combatants;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Match;

/// <summary>
/// The real arena scene running headless at 60 fps, started and past its start delay: loaded on its
/// own (no front menu, no reporters), or reached from the menu's start button.
/// </summary>
public sealed class Arena : IDisposable
{
    public Arena(ulong seed = 1, Action<HeadlessHost>? beforeLoad = null, bool throughMenu = false)
    {
        Host = new HeadlessHost(seed, scenes: throughMenu ? GameScenes.Registry() : new SceneRegistry().Add(ArenaScene.Name, ArenaScene.Build));
        beforeLoad?.Invoke(Host);
        if (throughMenu)
        {
            Host.LoadScene(MenuScene.Name);
            Host.RunFrames(1);
            BlockArena.Frontend.LoadManager.instance!.StartGame();
            Assert.True(Host.RunUntil(() => GameManager.instance?.IsRunning == true, 120), "the arena never started");
        }
        else
        {
            Host.LoadScene(ArenaScene.Name);
            Host.RunSeconds(0.6f);
        }
    }

    public HeadlessHost Host { get; }
    public GameManager Match => GameManager.instance!;
    public PlayerController Player => Match.player!;

    public int SavedLevel => Host.Settings.GetInt(GameManager.LevelCountKey, -1);

    /// <summary>Damages the player until it dies.</summary>
    public void KillPlayer()
    {
        while (!Player.death) Player.HeathChange(-50, false, null);
    }

    public void Dispose() => Host.Dispose();
}
