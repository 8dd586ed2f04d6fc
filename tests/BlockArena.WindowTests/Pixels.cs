using System.Numerics;
using BlockArena.Desktop;

namespace BlockArena.Tests.Window;

/// <summary>Pixel queries in the game's screen coordinates (origin bottom left), over a captured frame.</summary>
public static class Pixels
{
    /// <summary>The pixel under a screen point.</summary>
    public static (byte r, byte g, byte b) At(this Screenshot shot, Vector2 point) =>
        shot[(int)point.X, shot.height - 1 - (int)point.Y];

    /// <summary>Centre of the matching pixels in screen coordinates, and how many matched.</summary>
    public static (Vector2 centre, int count) Centroid(this Screenshot shot, Func<(byte r, byte g, byte b), bool> match)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var row = 0; row < shot.height; row++)
            for (var x = 0; x < shot.width; x++)
            {
                if (!match(shot[x, row])) continue;
                sx += x + 0.5;
                sy += shot.height - row - 0.5;
                n++;
            }
        return n == 0 ? (new Vector2(float.NaN), 0) : (new Vector2((float)(sx / n), (float)(sy / n)), n);
    }

    /// <summary>Matching pixels inside a screen rectangle (x, y from the bottom left).</summary>
    public static int CountIn(this Screenshot shot, float x, float y, float w, float h, Func<(byte r, byte g, byte b), bool> match)
    {
        var n = 0;
        for (var py = (int)y; py < (int)(y + h); py++)
            for (var px = (int)x; px < (int)(x + w); px++)
                if (match(shot[px, shot.height - 1 - py])) n++;
        return n;
    }
}
