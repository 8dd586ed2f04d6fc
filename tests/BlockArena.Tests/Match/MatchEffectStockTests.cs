using System.Numerics;
using BlockArena.Scenes;
using BlockArena.Weapons;

namespace BlockArena.Tests.Match;

public sealed class MatchEffectStockTests
{
    [Fact]
    public void A_platform_blast_whose_time_is_up_is_the_one_the_next_death_in_the_match_shows()
    {
        using var world = new HeldPlayerMatch(60);
        var first = world.Opponent(new Vector3(30, 0, 0));
        var second = world.Opponent(new Vector3(-30, 0, 0));
        world.Host.RunFrames(1);

        Arena.Kill(first);
        world.Host.RunSeconds(6);
        Arena.Kill(second);
        world.Host.RunFrames(1);

        // One stock for the whole match: the second death takes the spent blast instead of making one.
        Assert.Single(world.Host.Runtime.Objects, o => o.GetComponent<DestroyTimer>() is not null && o.name.StartsWith(WeaponEffects.PlatformExplosion.name));
    }
}
