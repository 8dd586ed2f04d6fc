using System.Text;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>
/// Fonts rasterised at the exact pixel size they are drawn at (so text stays crisp), and each
/// label's UTF-8 bytes, kept until its text changes (so drawing text allocates nothing once warm).
/// </summary>
internal sealed class FontCache : IDisposable
{
    // Room for a counter or timer to gain a few digits before its label needs a longer buffer.
    private const int MinLabelBytes = 32;

    private static readonly string[] regularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "C:/Windows/Fonts/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
    ];

    // Printable ASCII and the few typographic marks the game's texts use ("loading…", "–" for unknown, "2 × 2").
    private static readonly int[] codepoints = [.. Enumerable.Range(32, 95), '…', '–', '×', '·'];

    private readonly Dictionary<(int size, bool bold), Font> fonts = new();
    private readonly string? regular;
    private readonly string? bold;

    public FontCache()
    {
        regular = regularPaths.FirstOrDefault(File.Exists);
        var boldPath = regular?.Replace("DejaVuSans.ttf", "DejaVuSans-Bold.ttf", StringComparison.Ordinal);
        bold = boldPath is not null && File.Exists(boldPath) ? boldPath : regular;
    }

    /// <summary>False when no TTF was found and raylib's built-in font stands in.</summary>
    public bool HasTrueType => regular is not null;

    public Font Get(int size, bool wantBold)
    {
        size = Math.Clamp(size, 6, 256);
        if (fonts.TryGetValue((size, wantBold), out var font)) return font;
        var path = wantBold ? bold : regular;
        font = path is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (font.Texture.Id == 0) font = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[(size, wantBold)] = font;
        return font;
    }

    /// <summary>
    /// Zero-terminated UTF-8 of <paramref name="label"/>'s text. A changed text is encoded into the
    /// label's own buffer, which grows only when the text outgrows it.
    /// </summary>
    public static byte[] Utf8(Text label)
    {
        var text = label.text;
        if (ReferenceEquals(text, label.drawnText) && label.drawnUtf8 is { } kept) return kept;
        var needed = Encoding.UTF8.GetByteCount(text) + 1;
        var bytes = label.drawnUtf8;
        if (bytes is null || bytes.Length < needed) bytes = label.drawnUtf8 = new byte[Math.Max(needed, Math.Max(MinLabelBytes, 2 * (bytes?.Length ?? 0)))];
        bytes[Encoding.UTF8.GetBytes(text, bytes)] = 0;
        label.drawnText = text;
        return bytes;
    }

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in fonts.Values)
            if (font.Texture.Id != fallback) Raylib.UnloadFont(font);
        fonts.Clear();
    }
}
