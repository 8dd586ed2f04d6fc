/*
 * Plays real matches in a headless host and checks what the camera follows once the player has
 * lost. Each test starts with MatchPlayedFor, which loads the arena and lets the opponents collect
 * blocks; Kill then ends the player, and Click presses the watch button through pointer input.
 * SpectateLeader moves the camera target between opponents, and frames must run after a kill
 * before its effect on the camera or panel can be read.
 */
using BlockArena.Combatants;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Match;

/// <summary>WATCH on the lose panel: the camera follows the leading opponent while the others fight on.</summary>
public sealed class SpectateTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 3, scenes: GameScenes.Registry());

    public void Dispose() => host.Dispose();

    private static void Kill(PlayerController combatant)
    {
        // Health is cut to 1 first, so a loss of one point kills a combatant of whatever size. The
        // null killer leaves the death uncredited.
        combatant.currentHeath = 1;
        combatant.HeathChange(-1, false, null);
    }

    private void Click(string name)
    {
        // First throws if the button is absent, so a missing button fails here. The press lasts
        // two frames and the release gets one of its own, so the interface sees both.
        var rect = host.Runtime.Ui.RectOf(host.Runtime.Objects.First(o => o.name == name))!.Value;
        host.Input.pointerPosition = rect.center;
        host.Input.pointerHeld = true;
        host.RunFrames(2);
        host.Input.pointerHeld = false;
        host.RunFrames(1);
    }

    private GameManager MatchPlayedFor(float seconds)
    {
        // GameManager.instance appears only as the scene starts, hence the null-tolerant wait
        // before the seconds are counted.
        host.LoadScene(GameScenes.Arena);
        Assert.True(host.RunUntil(() => GameManager.instance?.IsRunning == true, 600));
        host.RunSeconds(seconds);
        return GameManager.instance!;
    }

    [Fact]
    public void Watch_follows_the_leading_opponent_to_the_end_of_the_fight_and_leaves_the_loss_as_counted()
    {
        var match = MatchPlayedFor(20);
        // Before a loss there is nothing to watch.
        var spectate = match.GetComponent<SpectateLeader>()!;
        spectate.Watch();
        Assert.False(spectate.watching);
        Assert.Same(match.player!.transform, match.cameraT!.target);
        Kill(match.player!);
        host.RunFrames(2);
        Assert.True(match.LosePanel!.activeSelf);
        // Read after the loss has been counted, so the comparison at the end shows that watching
        // does not count it again.
        var level = host.Settings.GetInt(GameManager.LevelCountKey);

        Click(ArenaWatch.ButtonName);
        Assert.False(match.LosePanel.activeSelf);
        var alive = match.enemyes.Where(e => e.Exists() && !e.death).ToList();
        Assert.True(alive.Count > 2);
        var most = alive.Max(e => e.conntectedBlocks.Count);
        Assert.Same(alive.First(e => e.conntectedBlocks.Count == most).transform, match.cameraT!.target);

        // The leader falls: the camera moves on to the next one.
        var first = alive.First(e => e.conntectedBlocks.Count == most);
        Kill(first);
        host.RunFrames(1);
        Assert.NotSame(first.transform, match.cameraT.target);
        Assert.False(match.LosePanel.activeSelf);

        // Skip(1) spares one opponent: with five alive, the leader is already dead, three die here
        // and one remains, which ends the fight.
        foreach (var opponent in alive.Where(e => e != first).Skip(1)) Kill(opponent);
        host.RunFrames(2);
        // One opponent is left: the fight is over and the panel is back, the loss untouched.
        Assert.True(match.LosePanel.activeSelf);
        Assert.False(spectate.watching);
        Assert.Equal(level, host.Settings.GetInt(GameManager.LevelCountKey));
        Assert.True(match.Lose);
        Assert.False(match.Win);
    }

    [Fact]
    public void Of_leaders_of_one_size_the_first_in_the_field_is_watched_and_a_field_gone_at_once_ends_the_watch_where_it_was()
    {
        var match = MatchPlayedFor(5);
        Kill(match.player!);
        host.RunFrames(2);
        var alive = match.enemyes.Where(e => e.Exists() && !e.death).ToList();
        Assert.True(alive.Count > 2);
        // Every opponent as big as the biggest and one block more: a tie for the lead.
        var size = alive.Max(e => e.conntectedBlocks.Count) + 1;
        foreach (var opponent in alive)
            while (opponent.conntectedBlocks.Count < size) opponent.conntectedBlocks.Add(opponent.conntectedBlocks[0]);

        Click(ArenaWatch.ButtonName);
        var spectate = match.GetComponent<SpectateLeader>()!;
        Assert.True(spectate.watching);
        Assert.Same(alive[0].transform, match.cameraT!.target);

        // They all die between two frames, so no successor is left to pick and the camera keeps
        // its last target.
        foreach (var opponent in alive) Kill(opponent);
        host.RunFrames(2);
        Assert.False(spectate.watching);
        Assert.True(match.LosePanel!.activeSelf);
        Assert.Same(alive[0].transform, match.cameraT.target);
    }
}
