/*
 * Adds one opponent with a chosen colour to a held-still match and checks that the name text on
 * its spawned info bar carries it.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Combatants;

public sealed class OpponentNameColourTests
{
    [Fact]
    public void A_fresh_opponents_name_over_its_bar_is_written_in_its_own_colour()
    {
        using var match = new HeldPlayerMatch(80);
        var colour = new Color(0.1f, 0.7f, 0.4f);
        var opponent = match.Opponent(new Vector3(40, 0, 0), color: colour);
        Assert.Equal(colour, opponent.infoBarSpawn!.nameTxt!.color);
    }
}
