namespace BlockArena.Hud;

/// <summary>The layout of an info bar.</summary>
public enum InfoState
{
    /// <summary>A free block's panel.</summary>
    Info = 0,

    /// <summary>The player's health bar.</summary>
    Health = 1,

    /// <summary>An opponent's health bar with name and flag.</summary>
    Name = 2,
}
