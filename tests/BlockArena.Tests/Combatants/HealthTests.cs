/*
 * Checks how HeathChange alters a combatant's health and what follows from it: the bar, haptics,
 * the kill feed, the wreck's removal, dropped blocks and the explosion. Tests usually set
 * currentHeath directly, apply one or more changes and read the result. The haptic tests clear the
 * host's Played list first, so that only their own actions are counted. Where blocks matter, the
 * owner's list is padded with its main block, because only the number of entries counts.
 */
using BlockArena.Combatants;
using BlockArena.Platform;

namespace BlockArena.Tests.Combatants;

public sealed class HealthTests : IDisposable
{
    // Through the menu: haptics need the front menu's vibration setting.
    private readonly Arena arena = new(throughMenu: true);

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// At 3 or less, any loss kills and leaves the number as it was; above that a hit is taken in
    /// full, even below zero, and the combatant survives it. So 4 - 20 gives -16 alive, while 3 -
    /// 0.5 kills at 3. A heal that would pass the maximum of 100 is refused whole, not capped: 98 +
    /// 5 stays 98, but 98 + 2 gives 100.
    /// </summary>
    public static TheoryData<float, float[], float, bool> Changes => new()
    {
        // start health, changes (positive = heal), health after, dead
        { 100, [-20, -20, -20, -20, -20], 0, false },
        { 100, [-20, -20, -20, -20, -20, -20], 0, true },
        { 4, [-20], -16, false },
        { 3, [-14], 3, true },
        { 3, [-0.5f], 3, true },
        { 98, [5], 98, false },
        { 98, [2], 100, false },
        { 2, [10], 12, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Health_changes_follow_the_refusal_and_last_stand_rules(float start, float[] changes, float after, bool dead)
    {
        var player = arena.Player;
        player.Heath = 100;
        player.currentHeath = start;
        // The second argument marks the change as a heal, so it has to agree with the sign.
        foreach (var change in changes) player.HeathChange(change, change > 0, null);
        Assert.Equal(after, player.currentHeath);
        Assert.Equal(dead, player.death);
    }

    [Fact]
    public void A_dying_combatant_ignores_every_later_change_and_is_removed_half_a_second_later()
    {
        var player = arena.Player;
        var bar = player.infoBarSpawn!;
        arena.KillPlayer();
        // Taken after the fatal hit: neither the later damage nor the later heal may move it.
        var health = player.currentHeath;
        player.HeathChange(-50, false, null);
        player.HeathChange(1, true, null);
        Assert.Equal(health, player.currentHeath);
        // The visible body is hidden at once, while the combatant itself lasts another half
        // second.
        Assert.False(player.root!.gameObject.activeSelf);
        // The bar goes with the fatal hit, not with the wreck.
        arena.Host.RunFrames(1);
        Assert.False(bar.Exists());

        // Together with the frame above this is still under 0.5 s; the next 0.1 s goes past it.
        arena.Host.RunSeconds(0.45f);
        Assert.True(player.Exists());
        arena.Host.RunSeconds(0.1f);
        Assert.False(player.Exists());
    }

    [Fact]
    public void Accepted_changes_give_a_light_impact_and_move_the_bar()
    {
        // Haptics come only with the front menu.
        using var arena = new Arena(throughMenu: true);
        // From the local arena, which hides the field of the same name in this test.
        var player = arena.Player;
        var bar = player.infoBarSpawn!;
        arena.Host.Haptics.Played.Clear();
        player.HeathChange(-25, false, null);
        // Refused, because 25 below full plus 50 passes the maximum. It gives no impact and leaves
        // the bar where it was, so one LightImpact is expected.
        player.HeathChange(50, true, null);
        // Only the player's own health is felt in the hand.
        arena.Match.enemyes[0].HeathChange(-25, false, null);
        Assert.Equal(new[] { HapticKind.LightImpact }, arena.Host.Haptics.Played);
        Assert.Equal(BlockArena.Scenes.CombatantTemplates.PlayerHealth - 25, bar.heathValue);
        Assert.Equal((BlockArena.Scenes.CombatantTemplates.PlayerHealth - 25) / BlockArena.Scenes.CombatantTemplates.PlayerHealth, bar.heathBarMini!.fillAmount, 4);
    }

    [Fact]
    public void The_player_killed_by_an_opponent_gets_a_kill_feed_entry_in_the_killers_colour()
    {
        var killer = arena.Host.Runtime.CreateObject("Rex").AddComponent<PlayerController>();
        killer.ENEMY = true;
        killer.enemyName = "Rex";
        killer.myColor = new Color(1, 0, 0);
        // Low enough for the next hit to be fatal.
        arena.Player.currentHeath = 1;
        arena.Player.HeathChange(-10, false, killer);

        var match = arena.Match;
        Assert.True(match.killPanel!.activeSelf);
        // The killer's name is in youTxt and the victim's "YOU" in killNameTxt, which also carries
        // the killer's colour.
        Assert.Equal("Rex", match.youTxt!.text);
        Assert.Equal("YOU", match.killNameTxt!.text);
        Assert.Equal(new Color(1, 0, 0), match.killNameTxt.color);
        Assert.True(match.Lose);
        arena.Host.RunSeconds(3.1f);
        Assert.False(match.killPanel.activeSelf);
    }

    [Fact]
    public void A_player_killed_by_an_opponent_feels_the_hit_the_kill_and_the_loss_in_that_order()
    {
        var killer = arena.Host.Runtime.CreateObject("Rex").AddComponent<PlayerController>();
        killer.ENEMY = true;
        arena.Player.currentHeath = 1;
        arena.Host.Haptics.Played.Clear();
        arena.Player.HeathChange(-10, false, killer);
        // Compared as a sequence, so the order counts as well as the kinds.
        Assert.Equal(new[] { HapticKind.LightImpact, HapticKind.MediumImpact, HapticKind.Failure }, arena.Host.Haptics.Played);
    }

    [Fact]
    public void With_vibration_off_a_hit_and_a_loss_give_no_haptics()
    {
        var menu = BlockArena.Frontend.LoadManager.instance!;
        menu.vibro = false;
        arena.Host.Haptics.Played.Clear();
        arena.Player.HeathChange(-10, false, null);
        arena.KillPlayer();
        Assert.Empty(arena.Host.Haptics.Played);
    }

    [Fact]
    public void An_opponents_health_changes_give_no_haptics()
    {
        var opponent = arena.Host.Runtime.CreateObject("Rex").AddComponent<PlayerController>();
        opponent.ENEMY = true;
        // Half a hundred for both, so the loss to 40 and the heal to 45 are both accepted and the
        // silence is not due to a refusal.
        opponent.Heath = opponent.currentHeath = 50;
        arena.Host.Haptics.Played.Clear();
        opponent.HeathChange(-10, false, null);
        opponent.HeathChange(5, true, null);
        Assert.Empty(arena.Host.Haptics.Played);
    }

    /// <summary>
    /// The rows follow a third of the blocks, rounded up: 3 give 1, 4 give 2 and 12 give 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 2)]
    [InlineData(9, 3)]
    [InlineData(12, 4)]
    [InlineData(30, 10)]
    public void Dead_combatants_shed_a_share_of_their_blocks(int blocks, int drops) =>
        Assert.Equal(drops, PlayerController.DropCount(blocks));

    [Fact]
    public void Dropped_blocks_land_around_the_death_point_and_are_never_boosters()
    {
        var player = arena.Player;
        var here = player.transform.position;
        // The same block eleven times over is enough, since the number of drops depends on the
        // count: a third of 11, rounded up, is 4.
        for (var i = 0; i < 11; i++) player.conntectedBlocks.Add(player.mainBlock!);
        // New drops are appended to emptyes, so skipping the earlier count leaves just those of
        // this death.
        var lying = arena.Match.emptyes.Count;
        arena.KillPlayer();

        var drops = arena.Match.emptyes.Skip(lying).ToList();
        Assert.Equal(4, drops.Count);
        foreach (var block in drops)
        {
            var offset = block.transform.position - here;
            Assert.InRange(offset.X, -4, 3);
            Assert.InRange(offset.Z, -4, 3);
            Assert.Equal(0, block.transform.position.Y);
            Assert.NotEqual(BlockArena.Blocks.BlockType.Speed, block.blockType);
            Assert.NotNull(block.infoBarSpawn);
        }
    }

    /// <summary>
    /// The scale is 1 plus the number of full tens: 9 blocks give 1 and 25 give 1 + 2 = 3.
    /// </summary>
    [Theory]
    [InlineData(9, 1f)]
    [InlineData(25, 3f)]
    public void The_death_explosion_grows_by_one_per_ten_blocks(int blocks, float scale)
    {
        var player = arena.Player;
        while (player.conntectedBlocks.Count < blocks) player.conntectedBlocks.Add(player.mainBlock!);
        arena.KillPlayer();
        // The match keeps idle explosions in stock: the one shown is this death's.
        var boom = arena.Host.Runtime.Objects.Single(o => o.name == BlockArena.Scenes.WeaponEffects.PlatformExplosion.name && o.activeInHierarchy);
        Assert.Equal(new System.Numerics.Vector3(scale), boom.transform.localScale);
        Assert.Equal(2 * player.transform.position.Y, boom.transform.position.Y);
    }

    [Fact]
    public void A_later_death_takes_the_spent_explosion_back_at_its_own_size()
    {
        // Fills the victim's list up to the wanted count, kills it and returns the one active
        // explosion. Single throws if an earlier explosion is still showing, so each must be over
        // before the next call.
        GameObject Explode(PlayerController victim, int blocks)
        {
            while (victim.conntectedBlocks.Count < blocks) victim.conntectedBlocks.Add(victim.mainBlock!);
            Arena.Kill(victim);
            return arena.Host.Runtime.Objects.Single(o => o.name == BlockArena.Scenes.WeaponEffects.PlatformExplosion.name && o.activeInHierarchy);
        }

        var first = Explode(arena.Match.enemyes[0], 25);
        // Gives the first explosion time to finish and go inactive, which makes it available
        // again.
        arena.Host.RunSeconds(5);
        Assert.False(first.activeInHierarchy);

        var second = Explode(arena.Match.enemyes.First(e => !e.death), 9);
        Assert.Same(first, second);
        // The first use left a scale of 3; nine blocks must set it back to 1 instead of building
        // on that.
        Assert.Equal(new System.Numerics.Vector3(1f), second.transform.localScale);
    }
}
