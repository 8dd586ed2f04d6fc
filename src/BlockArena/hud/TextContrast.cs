using BlockArena.Platform;

namespace BlockArena.Hud;

/// <summary>Outlines that keep coloured text readable on the dark HUD panels, whatever the colour.</summary>
public static class TextContrast
{
    public static readonly Color DarkOutline = Color.FromBytes(20, 28, 36, 217);
    public static readonly Color LightOutline = Color.FromBytes(240, 244, 248, 235);

    /// <summary>Below this perceived brightness a colour is lost on a dark panel and gets a light outline.</summary>
    public const float DarkBelow = 0.45f;

    /// <summary>Perceived brightness, 0 to 1 (Rec. 601 weights).</summary>
    public static float Brightness(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;

    public static Color OutlineFor(Color text) => Brightness(text) < DarkBelow ? LightOutline : DarkOutline;
}
