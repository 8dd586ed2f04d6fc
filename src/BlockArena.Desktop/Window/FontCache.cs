using System.Text;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>
/// Fonts rasterised at the exact pixel size they are drawn at (so text stays crisp), and the UTF-8
/// bytes of recently drawn strings (so drawing text allocates nothing once warm).
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int MaxStrings = 1024;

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
    private readonly Dictionary<string, byte[]> strings = new(StringComparer.Ordinal);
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

    /// <summary>Zero-terminated UTF-8 of <paramref name="text"/>.</summary>
    public byte[] Utf8(string text)
    {
        if (strings.TryGetValue(text, out var bytes)) return bytes;
        // Changing labels (timers, counters) would grow this forever: start over now and then.
        if (strings.Count >= MaxStrings) strings.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        strings[text] = bytes;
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
