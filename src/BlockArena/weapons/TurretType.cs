namespace BlockArena.Weapons;

/// <summary>How a tower aims and fires.</summary>
public enum TurretType
{
    Single = 1,
    Dual = 2,
    Catapult = 3,
}
