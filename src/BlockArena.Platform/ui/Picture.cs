namespace BlockArena.Platform;

/// <summary>A small picture generated in code (flags, icons): pixels row by row from the top left.</summary>
public sealed class Picture
{
    private static int nextId;

    public Picture(string name, int width, int height)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = new Color[width * height];
        id = Interlocked.Increment(ref nextId);
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public Color[] pixels { get; }

    /// <summary>Unique per picture, so a renderer can cache its texture.</summary>
    public int id { get; }

    public Color this[int x, int y]
    {
        get => pixels[y * width + x];
        set => pixels[y * width + x] = value;
    }

    public Picture Fill(Color color)
    {
        Array.Fill(pixels, color);
        return this;
    }

    /// <summary>Paints the rectangle [x, x + w) × [y, y + h), clipped to the picture.</summary>
    public Picture FillRect(int x, int y, int w, int h, Color color)
    {
        for (var row = Math.Max(0, y); row < Math.Min(height, y + h); row++)
            for (var col = Math.Max(0, x); col < Math.Min(width, x + w); col++)
                pixels[row * width + col] = color;
        return this;
    }
}
