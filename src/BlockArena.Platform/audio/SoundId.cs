namespace BlockArena.Platform;

/// <summary>Every effect the synthesiser makes, one sample array each.</summary>
public enum SoundId : byte
{
    MachinegunShot,
    MachinegunShotHeavy,
    SniperShot,
    SniperShotHeavy,
    RocketShot,
    RocketShotHeavy,
    Hit,
    ExplosionSmall,
    ExplosionMedium,
    ExplosionLarge,
    Attach,
    Merge,
    ZoneWarning,
    KillFeed,
    Win,
    Loss,
    Click,
}

/// <summary>The music loops; <see cref="None"/> fades the music out.</summary>
public enum MusicId : byte
{
    None,
    Menu,
    Arena,
}

/// <summary>Who wins a voice when all are busy: a higher priority takes over the voice of a lower one.</summary>
public enum SoundPriority : byte
{
    Others,
    Own,
    Interface,
}
