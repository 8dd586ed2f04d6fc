/*
 * Checks the zone outside the match's spawnRadius: its damage over time, the danger panel, and how
 * both stop when the match ends. The tests move combatants across the edge with Place or create
 * them beyond it, then run simulated time. The amounts of time are chosen to fall just before and
 * just after a tick or an animation's end, so changing one shifts all the later checks in that
 * test.
 */
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Scenes;

namespace BlockArena.Tests.Combatants;

public sealed class DangerZoneTests : IDisposable
{
    private readonly Arena arena = Arena.Quiet();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// With y and z at 0, x alone gives the distance from the centre, and its sign the side.
    /// </summary>
    private void Place(float x) => arena.Player.transform.position = new Vector3(x, 0, 0);

    [Fact]
    public void Outside_time_ticks_fourteen_damage_each_second_and_is_not_reset_inside()
    {
        var player = arena.Player;
        var outside = arena.Match.spawnRadius + 2;
        Place(outside);
        // Time outside adds up over both stays: 0.7 + 0.25 = 0.95 s gives no damage, 1.05 s the
        // first 14 and 2.15 s the second. A counter reset inside would still show full health at
        // the first damage check.
        arena.Host.RunSeconds(0.7f);
        Assert.Equal(BlockArena.Scenes.CombatantTemplates.PlayerHealth, player.currentHeath);
        Place(0);
        arena.Host.RunSeconds(2);
        Place(outside);
        arena.Host.RunSeconds(0.25f);
        Assert.Equal(BlockArena.Scenes.CombatantTemplates.PlayerHealth, player.currentHeath);
        arena.Host.RunSeconds(0.1f);
        Assert.Equal(BlockArena.Scenes.CombatantTemplates.PlayerHealth - 14, player.currentHeath);
        arena.Host.RunSeconds(1.1f);
        Assert.Equal(BlockArena.Scenes.CombatantTemplates.PlayerHealth - 28, player.currentHeath);
    }

    [Fact]
    public void The_danger_panel_shows_outside_and_closes_after_coming_back()
    {
        var match = arena.Match;
        Place(match.spawnRadius + 2);
        arena.Host.RunFrames(1);
        Assert.True(match.killZonePanel!.activeSelf);
        Assert.True(arena.Player.killZone);
        Assert.Contains("KILLLLL", arena.Host.Log.Recent.Last());

        // Fully popped in, then back inside: the panel plays its closing animation before it goes.
        arena.Host.RunSeconds(0.3f);
        var open = match.killZonePanel.transform.localScale.X;
        Place(0);
        // After 0.3 s inside the panel has shrunk to less than half, at 0.35 s it is still active,
        // and by 0.45 s it is off.
        arena.Host.RunSeconds(0.3f);
        Assert.True(match.killZonePanel.transform.localScale.X < 0.5f * open);
        arena.Host.RunSeconds(0.05f);
        Assert.True(match.killZonePanel.activeSelf);
        arena.Host.RunSeconds(0.1f);
        Assert.False(match.killZonePanel.activeSelf);
    }

    [Fact]
    public void An_opponent_outside_takes_the_zone_damage_yet_raises_no_danger_panel()
    {
        var match = arena.Match;
        Place(0);
        PlayerController e = null!;
        arena.Host.Build(rt => e = Fighters.Create(rt, enemy: true, new Vector3(match.spawnRadius + 2, 0, 0)));
        arena.Host.RunSeconds(1.1f);
        Assert.Equal(e.Heath - 14, e.currentHeath);
        // The opponent loses its 14 health like the player, but its killZone flag and the panel
        // stay off.
        Assert.False(e.killZone);
        Assert.False(match.killZonePanel!.activeSelf);
    }

    [Fact]
    public void Once_the_match_is_over_nobody_takes_zone_damage_steers_or_searches()
    {
        var match = arena.Match;
        var player = arena.Player;
        PlayerController e = null!;
        arena.Host.Build(rt =>
        {
            e = Fighters.Create(rt, enemy: true, new Vector3(match.spawnRadius + 2, 0, 0));
            e.moveSpeed = 30;
            // A free block 5 units from the opponent, so a search would have something to find.
            FreeBlocks.Create(rt, ArenaBlocks.Empty, new Vector3(match.spawnRadius - 3, 0, 0), BlockType.Machingun, match);
        });
        match.startEnemyCount = match.currentEnemyCount = 2;
        // Ends the match. The player is moved outside only after this, so no zone time builds up
        // beforehand.
        match.EnemyCheck();
        arena.Host.RunFrames(1);
        Place(-match.spawnRadius - 2);
        // Cleared so that a search running after the end would show up as a new target.
        e.target = null;
        e.targetBlock = null;
        // Pressing would normally steer the player, so a speed of 0 shows that input no longer
        // counts.
        player.press = true;
        var at = e.transform.position;

        arena.Host.RunSeconds(2);

        Assert.Equal((player.Heath, e.Heath), (player.currentHeath, e.currentHeath));
        Assert.Null(e.target);
        Assert.Equal(0, player.vel);
        Assert.Equal(at, e.transform.position);
    }

    [Fact]
    public void Once_the_match_is_lost_the_danger_panel_is_gone_and_stays_gone()
    {
        var match = arena.Match;
        Place(match.spawnRadius + 2);
        arena.Host.RunFrames(1);
        Assert.True(match.killZonePanel!.activeSelf);

        // At 14 a second this uses up the full health. The extra 2 s leave room for one more tick,
        // since a hit can bring health to zero or below without killing.
        arena.Host.RunSeconds(BlockArena.Scenes.CombatantTemplates.PlayerHealth / 14 + 2);
        Assert.True(match.LosePanel!.activeSelf);
        Assert.False(match.killZonePanel.activeSelf);
        // The wreck still sits outside: nothing brings the panel back over the end panel.
        Place(0);
        arena.Host.RunFrames(2);
        Place(match.spawnRadius + 3);
        arena.Host.RunSeconds(1);
        Assert.False(match.killZonePanel.activeSelf);
    }
}
