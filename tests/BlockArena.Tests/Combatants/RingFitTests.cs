/*
 * Checks how an opponent's disc is sized, by running seeded matches and reading the disc's world
 * width. RingFit.Goal turns a grid's two sizes into the wanted width, and the component eases its
 * transform towards that over several frames. A live width is therefore compared with the goal as
 * a bound, not as an equality.
 */
using BlockArena.Combatants;
using BlockArena.Grid;
using BlockArena.Scenes;

namespace BlockArena.Tests.Combatants;

public sealed class RingFitTests
{
    private static float DiscWidth(PlayerController c) => c.GetComponentInChildren<RingFit>()!.transform.lossyScale.X;

    /// <summary>
    /// Opponents grow through the opening; each one's disc follows its own platform to a rim just
    /// past the grid's corners and never beyond, while the ring under it keeps its scene scale.
    /// </summary>
    [Fact]
    public void Opponent_discs_grow_with_their_platforms()
    {
        using var arena = new Arena(seed: 2);
        arena.Host.RunSeconds(25);
        var grown = 0;
        foreach (var opponent in arena.Match.enemyes)
        {
            var pivot = opponent.GetComponentInChildren<Pivot>()!;
            var goal = RingFit.Goal(pivot.sizeX, pivot.sizeY);
            var width = DiscWidth(opponent);
            Assert.True(width <= goal * 1.01f, $"{opponent.enemyName}: disc {width} past its goal {goal}");
            Assert.Equal(CombatantTemplates.RingDiameter, opponent.ring!.transform.localScale.X, 3);
            // The checks above also pass for a disc that never grew, so this counts those that
            // clearly did.
            if (opponent.conntectedBlocks.Count >= 4 && width > CombatantTemplates.RingDiameter * 1.5f && width > goal * 0.8f) grown++;
        }
        Assert.True(grown > 0, "no opponent's disc followed its grown platform");
        Assert.Null(arena.Player.GetComponentInChildren<RingFit>());
    }

    [Fact]
    public void A_disc_clears_its_platforms_corners_and_eases_to_a_new_size()
    {
        // A disc must span the grid's diagonal to reach its corners: 6 by 2 gives √40 ≈ 6.32, so
        // its goal must be at least 6.82.
        foreach (var (x, y) in new[] { (3f, 3f), (6f, 2f), (10f, 8f) })
            Assert.True(RingFit.Goal(x, y) >= MathF.Sqrt(x * x + y * y) + 0.5f, $"a {x} by {y} grid's disc reaches no rim past its corners");

        using var arena = new Arena(seed: 2);
        arena.Host.RunSeconds(1);
        var disc = arena.Match.enemyes[0].GetComponentInChildren<RingFit>()!.transform;
        var settled = disc.localScale;
        // Tripling the scale by hand leaves a gap to close; a snap back would land at the settled
        // size, below the bound of twice that.
        disc.localScale = settled * 3;
        arena.Host.RunFrames(1);
        var eased = disc.localScale.X;
        Assert.True(eased < settled.X * 3 && eased > settled.X * 2, $"one frame took the disc from {settled.X * 3} to {eased}, its size being {settled.X}");
    }
}
