namespace BlockArena.Match;

/// <summary>How hungry and how quick an opponent is. Opponents share the match's three records.</summary>
public sealed class Difficulty(string name, int blockLimit, float hmecbbtp, float moveSpeedDecreasePercent)
{
    public string name = name;

    /// <summary>Below this many blocks an opponent always keeps collecting.</summary>
    public int blockLimit = blockLimit;

    /// <summary>Appetite factor against the player's block count.</summary>
    public float hmecbbtp = hmecbbtp;

    /// <summary>Speed lowered by this percentage.</summary>
    public float moveSpeedDecreasePercent = moveSpeedDecreasePercent;
}
