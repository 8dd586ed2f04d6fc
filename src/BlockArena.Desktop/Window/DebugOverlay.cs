using System.Numerics;
using System.Text.Unicode;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>F3's corner readout: frame rate, frame time, triangles and draw calls, object and mesh counts. Formats into a fixed buffer.</summary>
internal sealed unsafe class DebugOverlay
{
    private readonly byte[] line = new byte[160];
    private float smoothedMs;

    public bool visible { get; set; }

    public void Draw(Runtime runtime, FontCache fonts, float frameMs, int meshes, int particles, int triangles, int drawCalls)
    {
        smoothedMs = smoothedMs <= 0 ? frameMs : smoothedMs + (frameMs - smoothedMs) * 0.1f;
        if (!visible) return;
        var span = line.AsSpan(0, line.Length - 1);
        Utf8.TryWrite(span, $"{Raylib.GetFPS()} fps  {smoothedMs:F2} ms  {triangles} tris  {drawCalls} draws  objects {runtime.Objects.Count}  meshes {meshes}  particles {particles}", out var written);
        line[written] = 0;
        var font = fonts.Get(16, false);
        Raylib.DrawRectangle(6, 6, 560, 26, new Raylib_cs.Color(0, 0, 0, 150));
        fixed (byte* p = line) Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(12, 10), 16, 0, Raylib_cs.Color.White);
    }
}
