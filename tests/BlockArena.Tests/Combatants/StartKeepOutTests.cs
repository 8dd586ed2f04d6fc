using System.Numerics;

namespace BlockArena.Tests.Combatants;

public sealed class StartKeepOutTests
{
    [Fact]
    public void Free_blocks_may_not_be_placed_within_three_units_of_where_the_player_started()
    {
        using var arena = Arena.Quiet(seed: 5);
        var start = arena.Player.transform.position;
        Assert.NotEqual(Vector3.Zero, start);

        // Beyond the player's own body and block, inside the keep-out that moved with it.
        Assert.False(arena.Match.PreventSpawnOverlap(start + new Vector3(2.5f, 0, 2.5f)));
        Assert.True(arena.Match.PreventSpawnOverlap(start + new Vector3(3.5f, 0, 3.5f)));
    }
}
