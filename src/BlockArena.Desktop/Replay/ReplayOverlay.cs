/*
 * Draws the replay timeline and maps pointer positions back onto it. Draw and TimelineAt both take
 * their rectangle from Bar, so a click lands where the bar is seen. Raylib counts y from the top
 * and the pointer from the bottom, so only TimelineAt flips it. Draw paints from back to front,
 * and later shapes cover earlier ones.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace BlockArena.Desktop.Replays;

/// <summary>The viewer's timeline bar at the bottom of the screen, with kills and merges as marks, and the speed and who is followed.</summary>
public static class ReplayOverlay
{
    private const int Margin = 40, BarHeight = 14, BarBottom = 34;
    private static readonly Color Track = new(20, 28, 40, 190);
    private static readonly Color Played = new(120, 190, 255, 230);
    private static readonly Color Kill = new(235, 70, 60, 255);
    private static readonly Color Merge = new(250, 210, 60, 255);

    /// <summary>Where along the timeline a point in game coordinates (origin bottom left) falls, 0 to 1; null when off the bar.</summary>
    public static double? TimelineAt(Vector2 point, Vector2 screen)
    {
        var (x, y, w) = Bar(screen);
        // On a 1280 by 720 screen the bar starts at (40, 672) and is 1200 wide. A point at (640,
        // 40) has top 680, inside the accepted 664 to 694, and gives 600 / 1200 = 0.5.
        var top = screen.Y - point.Y;
        if (top < y - 8 || top > y + BarHeight + 8 || point.X < x || point.X > x + w) return null;
        return (point.X - x) / w;
    }

    internal static void Draw(ReplayPlayback playback, FontCache fonts, Vector2 screen)
    {
        var (x, y, w) = Bar(screen);
        var marks = playback.Marks;
        Raylib.DrawRectangle(x - 6, y - 30, w + 12, BarHeight + 40, Track);
        Raylib.DrawRectangle(x, y, w, BarHeight, new Color(60, 70, 85, 255));
        // The cast keeps the fraction that integer division would drop.
        var played = marks.frames == 0 ? 0 : (float)playback.Sim.Frame / marks.frames;
        Raylib.DrawRectangle(x, y, (int)(w * played), BarHeight, Played);
        foreach (var f in marks.merges) Tick(x, y, w, f, marks.frames, Merge, 3, BarHeight);
        // Kills come after merges and stand 5 pixels out above and below, so both show on a shared
        // frame.
        foreach (var f in marks.kills) Tick(x, y - 5, w, f, marks.frames, Kill, 4, BarHeight + 10);
        Raylib.DrawRectangle(x + (int)(w * played) - 2, y - 6, 4, BarHeight + 12, Color.White);

        var state = playback.paused ? "PAUSED" : playback.ended ? "END" : "PLAYING";
        var speed = playback.speed.ToString("0.##", CultureInfo.InvariantCulture);
        var time = $"{playback.seconds.ToString("0.0", CultureInfo.InvariantCulture)} / {marks.seconds.ToString("0.0", CultureInfo.InvariantCulture)} s";
        var font = fonts.Get(18, wantBold: true);
        Raylib.DrawTextEx(font, $"REPLAY   {state}   {speed}x   {time}", new Vector2(x, y - 25), 18, 0, Color.White);
        var follow = playback.following is { } f2 ? $"FOLLOWING {f2.enemyName.ToUpperInvariant()}" : "FOLLOWING YOU";
        var right = $"{follow} (Tab)    kills red, merges yellow";
        var width = Raylib.MeasureTextEx(font, right, 18, 0).X;
        Raylib.DrawTextEx(font, right, new Vector2(x + w - width, y - 25), 18, 0, Color.White);
    }

    /// <summary>
    /// The minimum width of 10 keeps the division in TimelineAt away from zero on a very narrow
    /// screen.
    /// </summary>
    private static (int x, int y, int w) Bar(Vector2 screen) => (Margin, (int)screen.Y - BarBottom - BarHeight, Math.Max(10, (int)screen.X - 2 * Margin));

    private static void Tick(int x, int y, int w, int frame, int frames, Color color, int width, int height)
    {
        if (frames == 0) return;
        // Multiplies as long because w * frame can pass the int range in a long replay. Half the
        // width is taken off to centre the mark on its frame.
        Raylib.DrawRectangle(x + (int)((long)w * frame / frames) - width / 2, y, width, height, color);
    }
}
