/*
 * Checks the state combatants start in: an opponent's name bar and its seeded choice of main
 * block, and the player's random starting position. Random results are tested by drawing many
 * times and checking the range and the extremes.
 */
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Hud;
using BlockArena.Platform;

namespace BlockArena.Tests.Combatants;

public sealed class CombatantSetupTests
{
    [Fact]
    public void A_fresh_opponent_shows_its_name_over_a_full_bar_and_carries_a_gun_or_sniper_drawn_from_the_seed()
    {
        using var duel = new Duel();
        // Sixteen are drawn so that both tower types turn up, and they stand 3 units apart.
        var opponents = Enumerable.Range(0, 16).Select(i => duel.Opponent(new Vector3(40, 0, 3 * i))).ToList();

        var bar = opponents[0].infoBarSpawn!;
        Assert.Equal(InfoState.Name, bar.state);
        Assert.True(bar.NamePanel!.activeSelf);
        Assert.Equal(opponents[0].enemyName, bar.nameTxt!.text);
        Assert.Equal(1f, bar.heathBar!.fillAmount);
        // The bar measures against the full health it was given, so a hit shows as its share.
        opponents[0].HeathChange(-10, false, null);
        // The bar shows current over full health: with a full health of 100, for example, a hit of
        // 10 would give 0.9.
        Assert.Equal((opponents[0].Heath - 10) / opponents[0].Heath, bar.heathBar.fillAmount, 4);

        var types = opponents.Select(o => o.mainBlock!.blockType).ToList();
        Assert.All(types, t => Assert.True(t is BlockType.Machingun or BlockType.Sniper, t.ToString()));
        Assert.Contains(BlockType.Machingun, types);
        Assert.Contains(BlockType.Sniper, types);
    }

    [Fact]
    public void The_player_starts_on_whole_units_spread_over_the_square_from_minus_ten_up_to_ten()
    {
        using var host = new HeadlessHost();
        var starts = new List<Vector3>();
        host.Build(rt =>
        {
            var player = rt.CreateObject("Player").AddComponent<PlayerController>();
            for (var i = 0; i < 200; i++)
            {
                // Each Setup call draws a new position, so one player object yields all 200
                // samples.
                player.Setup();
                starts.Add(player.transform.position);
            }
        });

        Assert.All(starts, p => Assert.True(p.Y == 0 && MathF.Round(p.X) == p.X && MathF.Round(p.Z) == p.Z, $"{p}"));
        foreach (var axis in new Func<Vector3, float>[] { p => p.X, p => p.Z })
        {
            var values = starts.Select(axis).ToList();
            Assert.Equal(-10f, values.Min());
            // The upper bound is exclusive: 10 is never drawn, leaving 20 values per axis.
            Assert.Equal(9f, values.Max());
        }
    }
}
