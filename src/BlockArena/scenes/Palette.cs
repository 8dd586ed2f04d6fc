/*
 * Holds the fixed colours that the scene builders share, as bytes from 0 to 255 with an optional
 * fourth for opacity. Builders copy a colour when they create an object or template, so a change
 * here reaches whatever is built from it, but literals written elsewhere do not follow.
 */
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The game's colours: bright, clean tones on a calm sea.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.FromBytes(150, 205, 230);
    public static readonly Color Sea = Color.FromBytes(38, 112, 178);
    public static readonly Color SafeWater = Color.FromBytes(140, 235, 255, 150);
    public static readonly Color SafeRim = Color.FromBytes(255, 255, 255, 235);
    public static readonly Color Player = Color.FromBytes(60, 130, 255);
    public static readonly Color FreeBlock = Color.FromBytes(235, 235, 240);
    public static readonly Color Ring = Color.FromBytes(255, 255, 255, 150);

    /// <summary>
    /// An opacity of 200 out of 255 is about 0.78, so what lies behind the panel still shows
    /// faintly.
    /// </summary>
    public static readonly Color PanelDark = Color.FromBytes(20, 30, 45, 200);
    public static readonly Color PanelLight = Color.FromBytes(255, 255, 255, 230);
    public static readonly Color Danger = Color.FromBytes(230, 60, 60, 230);
    public static readonly Color Win = Color.FromBytes(255, 190, 40);
    public static readonly Color Lose = Color.FromBytes(230, 70, 70);
    public static readonly Color ButtonBlue = Color.FromBytes(50, 140, 255);
    public static readonly Color ButtonGreen = Color.FromBytes(50, 190, 110);
    public static readonly Color ButtonGrey = Color.FromBytes(110, 120, 135);
    public static readonly Color HealthGreen = Color.FromBytes(80, 220, 100);
    public static readonly Color HealthRed = Color.FromBytes(240, 80, 70);
    public static readonly Color BarBack = Color.FromBytes(25, 30, 40, 200);
    public static readonly Color TextDark = Color.FromBytes(30, 35, 45);

    public static readonly Color MenuDeep = Color.FromBytes(28, 84, 150);
    public static readonly Color MenuBand = Color.FromBytes(44, 110, 182);
    public static readonly Color MenuGlow = Color.FromBytes(120, 195, 235, 60);
    /// <summary>
    /// Read by index, 0 to 3, by the menu backdrop and the loading panel, so it must keep at least
    /// four entries. The values equal Win, Player, HealthGreen and HealthRed but are written out
    /// again, so changing one of those leaves the blocks as they are.
    /// </summary>
    public static readonly Color[] MenuBlocks =
    [
        Color.FromBytes(255, 190, 40),
        Color.FromBytes(60, 130, 255),
        Color.FromBytes(80, 220, 100),
        Color.FromBytes(240, 80, 70),
    ];
}
