using System.Numerics;
using System.Text.Unicode;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>
/// F3's readout of frame rate, frame time, triangles and draw calls, object and mesh counts, with the collider outlines. It
/// sits in the bottom-left corner, where the HUD has nothing, in a box sized to its text; on a
/// narrow window the figures wrap onto more lines. Formats into a fixed buffer.
/// </summary>
internal sealed unsafe class DebugOverlay
{
    private const int FontSize = 16;
    private const float Padding = 6, Margin = 6, Gap = 2;
    private const int MaxLines = 8;

    private readonly byte[] line = new byte[256];
    private readonly byte[] piece = new byte[256];
    private readonly (int start, int end)[] lines = new (int, int)[MaxLines];
    private readonly ColliderOutlines outlines = new();
    private float smoothedMs;

    public bool visible { get; set; }

    /// <summary>The outlines, inside the 3D pass.</summary>
    public void DrawOutlines(Runtime runtime)
    {
        if (visible) outlines.Draw(runtime);
    }

    public void Draw(Runtime runtime, FontCache fonts, float frameMs, int meshes, int particles, int triangles, int drawCalls)
    {
        smoothedMs = smoothedMs <= 0 ? frameMs : smoothedMs + (frameMs - smoothedMs) * 0.1f;
        if (!visible) return;
        var span = line.AsSpan(0, line.Length - 1);
        Utf8.TryWrite(span, $"{Raylib.GetFPS()} fps  {smoothedMs:F2} ms  {triangles} tris  {drawCalls} draws  objects {runtime.ObjectCount}  meshes {meshes}  particles {particles}", out var written);
        var font = fonts.Get(FontSize, false);

        var screenWidth = Raylib.GetScreenWidth();
        var count = Wrap(font, written, screenWidth - 2 * (Margin + Padding), out var widest);
        var height = count * FontSize + (count - 1) * Gap;
        var top = Raylib.GetScreenHeight() - Margin - height - 2 * Padding;
        Raylib.DrawRectangleRounded(new Rectangle(Margin, top, widest + 2 * Padding, height + 2 * Padding), 0.2f, 4, new Raylib_cs.Color(0, 0, 0, 160));
        for (var i = 0; i < count; i++)
        {
            var (start, end) = lines[i];
            Terminate(start, end);
            fixed (byte* p = piece) Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(Margin + Padding, top + Padding + i * (FontSize + Gap)), FontSize, 0, Raylib_cs.Color.White);
        }
    }

    /// <summary>Packs the figures (separated by two spaces) into lines no wider than <paramref name="room"/>.</summary>
    private int Wrap(Font font, int length, float room, out float widest)
    {
        var count = 0;
        widest = 0;
        var start = 0;
        var end = Figure(0, length);
        while (end < length && count < MaxLines - 1)
        {
            var next = Figure(end + 2, length);
            if (Measure(font, start, next) <= room)
            {
                end = next;
                continue;
            }
            widest = MathF.Max(widest, Measure(font, start, end));
            lines[count++] = (start, end);
            start = end + 2;
            end = next;
        }
        widest = MathF.Max(widest, Measure(font, start, length));
        lines[count++] = (start, length);
        return count;
    }

    /// <summary>Where the figure starting at <paramref name="from"/> ends: at the next double space or the end.</summary>
    private int Figure(int from, int length)
    {
        var i = from;
        while (i < length && !(line[i] == (byte)' ' && i + 1 < length && line[i + 1] == (byte)' ')) i++;
        return i;
    }

    private float Measure(Font font, int start, int end)
    {
        Terminate(start, end);
        fixed (byte* p = piece) return Raylib.MeasureTextEx(font, (sbyte*)p, FontSize, 0).X;
    }

    private void Terminate(int start, int end)
    {
        line.AsSpan(start, end - start).CopyTo(piece);
        piece[end - start] = 0;
    }
}
