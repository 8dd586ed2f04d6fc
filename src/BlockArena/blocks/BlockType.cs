namespace BlockArena.Blocks;

/// <summary>The module a block carries.</summary>
public enum BlockType
{
    Machingun = 0,
    Sniper = 1,
    Rocket = 2,
    Health = 3,
    Speed = 4,
}

public static class BlockTypeNames
{
    /// <summary>The name shown in pick-up and upgrade pop-ups.</summary>
    public static string DisplayName(this BlockType type) => type switch
    {
        BlockType.Machingun => "Machingun Tower",
        BlockType.Sniper => "Sniper Tower",
        BlockType.Rocket => "Rocket Tower",
        BlockType.Health => "Health Boost",
        BlockType.Speed => "Speed Boost",
    };
}
