namespace BlockArena.Tests.Window;

/// <summary>The arena's colours as they come out of the renderer, lit and blended.</summary>
public static class ArenaPixels
{
    /// <summary>A platform tile in the player's blue; the greener sea and the paler safe water fall outside.</summary>
    public static bool PlayerTile((byte r, byte g, byte b) p) =>
        p.r is >= 55 and <= 110 && p.g is >= 115 and < 200 && p.g >= 1.8f * p.r && p.g <= 2.5f * p.r && p.b > 235;

    /// <summary>The safe circle's water over the sea.</summary>
    public static bool SafeWater((byte r, byte g, byte b) p) => p.r is > 80 and < 110 && p.g is > 195 and < 225 && p.b > 240;

    /// <summary>The dark, translucent HUD panels.</summary>
    public static bool Panel((byte r, byte g, byte b) p) => p.r < 70 && p.g < 80 && p.b < 100;

    public static bool Red((byte r, byte g, byte b) p) => p.r > 180 && p.g < 120 && p.b < 120;
}
