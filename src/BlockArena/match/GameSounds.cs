using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Platform;

namespace BlockArena.Match;

/// <summary>Which sound each event of a match raises, and how much it matters against the rest.</summary>
public static class GameSounds
{
    /// <summary>Sources this far beyond the safe circle's first radius are still heard: platforms fight at its rim.</summary>
    public const float EdgeMargin = 10f;

    /// <summary>The player's own sounds win the voices over the rest of the fight.</summary>
    public static SoundPriority PriorityOf(PlayerController? side) =>
        side.Exists() && !side!.ENEMY ? SoundPriority.Own : SoundPriority.Others;

    /// <summary>A hit counts as the player's own when the player fired it or took it.</summary>
    public static SoundPriority PriorityOf(PlayerController? shooter, PlayerController? victim) =>
        PriorityOf(shooter) == SoundPriority.Own ? SoundPriority.Own : PriorityOf(victim);

    public static SoundId Shot(BlockType tower, bool upgraded) => tower switch
    {
        BlockType.Sniper => upgraded ? SoundId.SniperShotHeavy : SoundId.SniperShot,
        BlockType.Rocket => upgraded ? SoundId.RocketShotHeavy : SoundId.RocketShot,
        _ => upgraded ? SoundId.MachinegunShotHeavy : SoundId.MachinegunShot,
    };

    /// <summary>The blast of a combatant of <paramref name="blocks"/> blocks.</summary>
    public static SoundId Explosion(int blocks) => blocks switch
    {
        < 6 => SoundId.ExplosionSmall,
        < 16 => SoundId.ExplosionMedium,
        _ => SoundId.ExplosionLarge,
    };

    public static void Play(Runtime runtime, SoundId sound, Vector3 at, PlayerController? side) =>
        runtime.Audio.Play(sound, at, PriorityOf(side));
}
