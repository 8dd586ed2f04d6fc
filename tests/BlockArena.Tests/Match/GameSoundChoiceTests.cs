using BlockArena.Combatants;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Tests.Match;

/// <summary>How loud a platform blows up, and whether a hit counts as the player's own.</summary>
public sealed class GameSoundChoiceTests
{
    [Theory]
    [InlineData(1, SoundId.ExplosionSmall)]
    [InlineData(5, SoundId.ExplosionSmall)]
    [InlineData(6, SoundId.ExplosionMedium)]
    [InlineData(15, SoundId.ExplosionMedium)]
    [InlineData(16, SoundId.ExplosionLarge)]
    public void A_bigger_platform_blows_up_louder(int blocks, SoundId sound) =>
        Assert.Equal(sound, GameSounds.Explosion(blocks));

    [Theory]
    // Shooter, victim ("player", "enemy" or "-" for none): a hit is the player's own when it fired or took it.
    [InlineData("player", "enemy", SoundPriority.Own)]
    [InlineData("enemy", "player", SoundPriority.Own)]
    [InlineData("enemy", "enemy", SoundPriority.Others)]
    [InlineData("-", "player", SoundPriority.Own)]
    [InlineData("-", "-", SoundPriority.Others)]
    public void A_hit_counts_as_the_players_own_when_it_fired_or_took_it(string shooter, string victim, SoundPriority priority)
    {
        using var host = new HeadlessHost();
        PlayerController? Side(string who) => who == "-" ? null : Combatant(host, enemy: who == "enemy");
        Assert.Equal(priority, GameSounds.PriorityOf(Side(shooter), Side(victim)));
    }

    private static PlayerController Combatant(HeadlessHost host, bool enemy)
    {
        PlayerController side = null!;
        host.Build(rt =>
        {
            side = rt.CreateObject(enemy ? "Enemy" : "Player").AddComponent<PlayerController>();
            side.ENEMY = enemy;
        });
        return side;
    }
}
